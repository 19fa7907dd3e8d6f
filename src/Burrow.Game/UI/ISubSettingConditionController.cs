namespace Burrow.Game.UI;

/// <summary>Decides, once before the first frame, whether the settings entry that carries it is offered at all.</summary>
public interface ISubSettingConditionController
{
    /// <summary>True to offer the entry.</summary>
    bool ShowSetting();
}
