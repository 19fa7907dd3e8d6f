namespace Burrow.Engine.Core;

/// <summary>The lifecycle steps that the world calls on components.</summary>
internal enum LifecycleStep
{
    Awake,
    Enable,
    Start,
    Update,
    FixedUpdate,
    LateUpdate,
    Disable,
    Destroy,
    Pause,
}
