namespace Burrow.Game.Core.Callbacks;

/// <summary>Runs its responses each time it is disabled. A delayed run belongs to nobody, so it still happens after the entity is gone.</summary>
public sealed class OnDisableCallback : NativeCallback
{
    protected override void OnDisable() => DoActions();
}
