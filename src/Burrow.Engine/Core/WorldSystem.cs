namespace Burrow.Engine.Core;

/// <summary>
/// An engine service that takes part in the frame at fixed points: input, the physics step, the camera
/// brain and rendering. Within each of them systems run by their declared <see cref="Order"/>.
/// </summary>
public abstract class WorldSystem
{
    /// <summary>Where this system runs within each frame step; it must not change once the system is added to a world.</summary>
    public abstract World.SystemOrder Order { get; }

    /// <summary>Reads input and dispatches pointer events, first thing in the frame.</summary>
    public virtual void ReadInput(World world) { }

    /// <summary>Steps physics and delivers contact events, once per fixed step after fixed updates.</summary>
    public virtual void PhysicsStep(World world) { }

    /// <summary>Chooses and moves the live camera, after late update.</summary>
    public virtual void UpdateCameras(World world) { }

    /// <summary>Draws the frame: the 3D pass, then the canvases.</summary>
    public virtual void Render(World world) { }
}
