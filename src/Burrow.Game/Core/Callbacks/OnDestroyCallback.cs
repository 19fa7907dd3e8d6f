namespace Burrow.Game.Core.Callbacks;

/// <summary>Runs its responses when it is destroyed (if it ever woke). A delayed run still happens afterwards.</summary>
public sealed class OnDestroyCallback : NativeCallback
{
    protected override void OnDestroy() => DoActions();
}
