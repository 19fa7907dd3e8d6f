/*
 * Checks how CameraFollow places a virtual camera relative to its target. The constructor gives
 * each test a target at (1, -5, 0) and a camera at the origin that follows it. The tests add the
 * CameraFollow component themselves, since setting follow alone moves nothing without it. A step
 * then places the virtual camera first and the engine camera from it within the same frame.
 */
using System.Numerics;
using Burrow.Engine.Cameras;
using Burrow.Engine.Core;

namespace Burrow.Engine.Tests.Cameras;

public class CameraFollowTests
{
    private readonly CameraRig rig = new();
    private readonly Entity target;
    private readonly VirtualCamera vCam;

    public CameraFollowTests()
    {
        target = rig.T.Create("Target");
        target.Transform.Position = new Vector3(1, -5, 0);
        vCam = rig.Add("Follower", 10, Vector3.Zero);
        vCam.follow = target.Transform;
    }

    [Fact]
    public void TheCameraStandsAtTheTargetPlusTheOffsetAsBothChange()
    {
        var follow = vCam.Entity.AddComponent<CameraFollow>();
        follow.followOffset = new Vector3(0, 2, -10);
        rig.Step();
        Assert.Equal(new Vector3(1, -3, -10), vCam.Transform.Position);
        Assert.Equal(new Vector3(1, -3, -10), rig.Camera.Transform.Position);

        target.Transform.Position = new Vector3(1, -20, 0);
        // Set through the virtual camera this time, which must reach the same component: -20 + 4 =
        // -16 in Y.
        vCam.FollowOffset = new Vector3(0, 4, -12);
        rig.Step();

        Assert.Equal(new Vector3(1, -16, -12), rig.Camera.Transform.Position);
    }

    [Fact]
    public void FollowOffsetNeedsAFollowComponent()
    {
        Assert.False(vCam.HasFollowComponent);
        // Reading the offset without a component throws instead of returning zero, so callers
        // check HasFollowComponent first.
        Assert.Throws<InvalidOperationException>(() => vCam.FollowOffset);

        var follow = vCam.Entity.AddComponent<CameraFollow>();

        Assert.Same(follow, vCam.FollowComponent);
        Assert.True(vCam.HasFollowComponent);
    }

    [Fact]
    public void WithoutATargetTheCameraStaysWhereItsTransformIs()
    {
        vCam.Entity.AddComponent<CameraFollow>();
        vCam.follow = null;
        vCam.Transform.Position = new Vector3(3, 3, 3);
        rig.Step();
        Assert.Equal(new Vector3(3, 3, 3), rig.Camera.Transform.Position);
    }

    [Fact]
    public void DampingCatchesUpByTheTimeConstantAfterAnImmediateFirstPlacement()
    {
        var follow = vCam.Entity.AddComponent<CameraFollow>();
        follow.followOffset = Vector3.Zero;
        // Damping is a time constant in seconds for each axis; 0 means no lag.
        follow.damping = new Vector3(0, 0.5f, 0);
        // The first placement has no earlier one to ease from, so it lands on the target despite
        // the damping.
        rig.Step();
        Assert.Equal(new Vector3(1, -5, 0), vCam.Transform.Position);

        target.Transform.Position = new Vector3(2, -15, 0);
        rig.Step();

        // X has no damping and arrives at once; after half a time constant Y keeps e^-0.5 of its gap of 10.
        Assert.Equal(2f, vCam.Transform.Position.X);
        Assert.Equal(-15f + 10f * MathF.Exp(-0.5f), vCam.Transform.Position.Y, 4);
    }
}
