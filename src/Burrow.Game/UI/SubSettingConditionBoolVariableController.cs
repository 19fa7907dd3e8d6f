using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.UI;

/// <summary>Offers a settings entry while a shared switch is on, or while it is off with <see cref="negate"/>.</summary>
public sealed class SubSettingConditionBoolVariableController : Component, ISubSettingConditionController
{
    /// <summary>Authored shared asset: the switch.</summary>
    public BoolVariable? condition;

    /// <summary>Authored: offer the entry while the switch is off instead.</summary>
    public bool negate;

    public bool ShowSetting()
    {
        BoolVariable source = condition
            ?? throw new InvalidOperationException($"The settings condition {Entity.ScenePath} has no switch.");
        return source.Value != negate;
    }
}
