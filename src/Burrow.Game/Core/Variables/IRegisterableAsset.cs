namespace Burrow.Game.Core.Variables;

/// <summary>Something that runs registered callbacks when it changes.</summary>
public interface IRegisterableAsset
{
    void AddOnChangeCallback(Action callback);

    void RemoveOnChangeCallback(Action callback);
}
