using System.Numerics;
using Burrow.Engine.Cameras;
using Burrow.Engine.Core;
using Burrow.Game.Camera;
using RenderCamera = Burrow.Engine.Rendering.Camera;

namespace Burrow.Game.Tests.Camera;

/// <summary>
/// An engine camera with a brain (cuts only) and the shakes, and one live virtual camera turned a quarter turn
/// about Z, so that its up is world -X and its right world +Y: a shake along a world axis shows up as wrong.
/// </summary>
internal sealed class ShakeRig
{
    public const double Frame = 0.05;

    public static readonly Vector3 BasePosition = new(2, -4, -10);
    public static readonly Vector3 BaseOffset = new(0, 1, -12);
    public const float BaseFov = 60f;

    public ShakeRig(bool withFollow)
    {
        Entity main = T.Entity("Main Camera");
        Camera = main.AddComponent<RenderCamera>();
        Brain = main.AddComponent<CameraBrain>();
        Brain.defaultBlend = new CameraBlend { time = 0f };
        Shakes = main.AddComponent<CameraShakes>();

        VCam = NewVCam("Gameplay Cam", 10);
        Noise = VCam.Entity.AddComponent<CameraNoise>();
        Noise.amplitudeGain = 0f;
        if (withFollow)
        {
            Entity target = T.Entity("Target");
            VCam.follow = target.Transform;
            Follow = VCam.Entity.AddComponent<CameraFollow>();
            Follow.followOffset = BaseOffset;
        }
        T.Step(Frame);
    }

    public TestWorld T { get; } = new();

    public RenderCamera Camera { get; }

    public CameraBrain Brain { get; }

    public CameraShakes Shakes { get; }

    public VirtualCamera VCam { get; }

    public CameraNoise Noise { get; }

    public CameraFollow? Follow { get; }

    /// <summary>What the position shakes move: the follow offset, or the world position without a follow component.</summary>
    public Vector3 Moved => Follow?.followOffset ?? VCam.Transform.Position;

    public Vector3 Base => Follow is null ? BasePosition : BaseOffset;

    public VirtualCamera NewVCam(string name, int priority)
    {
        Entity entity = T.Entity(name);
        entity.Transform.Position = BasePosition;
        entity.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var vCam = entity.AddComponent<VirtualCamera>();
        vCam.Priority = priority;
        vCam.fieldOfView = BaseFov;
        return vCam;
    }

    public void Call(string operation) => typeof(CameraShakes).GetMethod(operation, Type.EmptyTypes)!.Invoke(Shakes, null);

    /// <summary>Runs frames of <see cref="Frame"/> for <paramref name="seconds"/>.</summary>
    public void Run(double seconds) => T.Run(seconds, Frame);

    public static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
