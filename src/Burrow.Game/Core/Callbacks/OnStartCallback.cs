namespace Burrow.Game.Core.Callbacks;

/// <summary>Runs its responses before the entity's first frame; disabling it cancels a run still waiting.</summary>
public sealed class OnStartCallback : NativeCallback
{
    protected override void Start() => DoActions();

    protected override void OnDisable() => StopActions();
}
