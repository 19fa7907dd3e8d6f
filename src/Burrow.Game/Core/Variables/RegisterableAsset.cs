using Burrow.Engine.Assets;
using Burrow.Engine.Collections;

namespace Burrow.Game.Core.Variables;

/// <summary>
/// A shared asset that notifies its observers synchronously, in registration order. A notification walks
/// the callbacks as they stood when it began; callbacks take no arguments and read the asset instead.
/// </summary>
public abstract class RegisterableAsset : Asset, IRegisterableAsset
{
    /// <summary>The registered callbacks; run time only, empty whenever the asset loads.</summary>
    protected SnapshotList<Action> OnChange { get; } = new();

    /// <summary>How many callbacks are registered (a callback added twice counts twice).</summary>
    public int CallbackCount => OnChange.Count;

    /// <summary>Appends a callback. One added twice runs twice per notification.</summary>
    public virtual void AddOnChangeCallback(Action callback) => OnChange.Add(callback);

    /// <summary>Removes the last registration of an equal callback (same operation on the same object), if any.</summary>
    public virtual void RemoveOnChangeCallback(Action callback) => OnChange.RemoveLast(callback);

    /// <summary>Runs once when the asset is loaded, before any entity that refers to it exists.</summary>
    protected virtual void OnInit() { }

    /// <summary>Runs every callback in registration order. An exception stops the notification and propagates.</summary>
    protected void TriggerChange()
    {
        OnChange.Invoke();
    }

    protected sealed override void OnLoaded() => OnInit();
}
