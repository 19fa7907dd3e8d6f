using Burrow.Engine.Collections;
using Burrow.Engine.Core;

namespace Burrow.Engine.Cameras;

/// <summary>
/// The camera phase of the frame, after every late update: updates each enabled virtual camera (follow, noise),
/// then lets each enabled brain choose its live camera, blend and move its engine camera. Added to a world the
/// first time a virtual camera or a brain is enabled in it.
/// </summary>
internal sealed class VirtualCameraSystem : WorldSystem
{
    private readonly SnapshotList<VirtualCamera> cameras = new();
    private readonly SnapshotList<CameraBrain> brains = new();
    private long stamps;

    public static VirtualCameraSystem Of(World world)
    {
        if (world.GetSystem<VirtualCameraSystem>() is { } existing) return existing;
        var system = new VirtualCameraSystem();
        world.AddSystem(system);
        return system;
    }

    public override World.SystemOrder Order => World.SystemOrder.CameraBrain;

    public long NextStamp() => ++stamps;

    public void Add(VirtualCamera camera) => cameras.Add(camera);

    public void Remove(VirtualCamera camera) => cameras.RemoveFirst(camera);

    public void Add(CameraBrain brain) => brains.Add(brain);

    public void Remove(CameraBrain brain) => brains.RemoveFirst(brain);

    /// <summary>The enabled virtual camera with the highest priority; on equal priorities the latest stamp; null when none is enabled.</summary>
    public VirtualCamera? Highest()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            VirtualCamera c = cameras[i];
            if (best is null || c.Priority > best.Priority || c.Priority == best.Priority && c.Stamp > best.Stamp) best = c;
        }
        return best;
    }

    public override void UpdateCameras(World world)
    {
        float dt = world.Time.FrameDeltaTime;
        float unscaled = world.Time.UnscaledDeltaTime;

        foreach (VirtualCamera c in cameras.Walk())
        {
            if (c.IsActiveAndEnabled) c.UpdateState(dt, unscaled);
        }

        foreach (CameraBrain brain in brains.Walk())
        {
            if (brain.IsActiveAndEnabled) brain.UpdateBrain(this, dt, unscaled);
        }
    }
}
