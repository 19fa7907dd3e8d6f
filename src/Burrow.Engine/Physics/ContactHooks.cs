namespace Burrow.Engine.Physics;

/// <summary>Which contact hooks a component type overrides; components that override none are never called.</summary>
[Flags]
internal enum ContactHooks
{
    None = 0,
    TriggerEnter = 1 << 0,
    TriggerStay = 1 << 1,
    TriggerExit = 1 << 2,
    CollisionEnter = 1 << 3,
    CollisionStay = 1 << 4,
    CollisionExit = 1 << 5,
}
