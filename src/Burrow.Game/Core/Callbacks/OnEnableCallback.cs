namespace Burrow.Game.Core.Callbacks;

/// <summary>Runs its responses each time it is enabled; disabling it cancels the run of that activation if it is still waiting.</summary>
public sealed class OnEnableCallback : NativeCallback
{
    protected override void OnEnable() => DoActions();

    protected override void OnDisable() => StopActions();
}
