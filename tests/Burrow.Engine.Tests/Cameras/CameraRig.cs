/*
 * Sets up the scene that the camera tests share: Camera and CameraBrain on one entity in a fresh
 * TestWorld, with Step and Steps to run its frames. Cameras from Add take part from the next step
 * on.
 */
using System.Numerics;
using Burrow.Engine.Cameras;
using Burrow.Engine.Core;
using Burrow.Engine.Rendering;
using Burrow.Engine.Tests.Core;
using Burrow.Engine.Tweens;

namespace Burrow.Engine.Tests.Cameras;

/// <summary>An engine camera with a brain, and helpers that add virtual cameras; frames of a quarter second add up exactly.</summary>
internal sealed class CameraRig
{
    public const double Frame = 0.25;

    public CameraRig()
    {
        Entity entity = T.Create("Main Camera");
        Camera = entity.AddComponent<Camera>();
        Brain = entity.AddComponent<CameraBrain>();
        // One second and linear, so a frame moves a blend on by exactly 0.25 and positions can be
        // worked out by hand.
        Brain.defaultBlend = new CameraBlend { time = 1f, ease = Ease.Linear };
    }

    /// <summary>
    /// Initialised before the constructor body runs, which already creates an entity in it.
    /// </summary>
    public TestWorld T { get; } = new();

    public Camera Camera { get; }

    public CameraBrain Brain { get; }

    public VirtualCamera Add(string name, int priority, Vector3 position, float fieldOfView = 60f)
    {
        Entity entity = T.Create(name);
        entity.Transform.Position = position;
        var vCam = entity.AddComponent<VirtualCamera>();
        vCam.Priority = priority;
        vCam.fieldOfView = fieldOfView;
        return vCam;
    }

    public void Step(double seconds = Frame) => T.Step(seconds);

    public void Steps(int frames, double seconds = Frame) => T.Steps(frames, seconds);

    /// <summary>
    /// The tolerance bounds the distance between the points, not the difference on each axis.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
