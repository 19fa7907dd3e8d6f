namespace Burrow.Engine.Physics;

/// <summary>Which hook a contact event calls.</summary>
internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}
