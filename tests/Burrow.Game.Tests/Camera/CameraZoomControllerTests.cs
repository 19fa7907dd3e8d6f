/*
 * Tests the zoom that widens a virtual camera's view as the number of clones grows. The count
 * divided by maxClones, capped at 1, picks a point in the range of the current screen class, and
 * each frame the view covers a share of the remaining way equal to frame time times
 * deltaTimeMultiplier. The constructor leaves the entity inactive, so that fields and screen size
 * can be set first; Begin then wakes it.
 */
using System.Numerics;
using System.Reflection;
using Burrow.Engine.Cameras;
using Burrow.Engine.Core;
using Burrow.Engine.Serialization;
using Burrow.Game.Camera;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Tests.Camera;

public class CameraZoomControllerTests
{
    private readonly TestWorld t = new();
    private readonly EntityListVariable clones;
    private readonly Entity entity;
    private readonly VirtualCamera vCam;
    private readonly CameraZoomController zoom;

    public CameraZoomControllerTests()
    {
        clones = t.Asset<EntityListVariable>("Clones");
        entity = t.Entity("Gameplay Cam");
        entity.SetActive(false);
        vCam = entity.AddComponent<VirtualCamera>();
        vCam.Entity.AddComponent<CameraFollow>();
        zoom = entity.AddComponent<CameraZoomController>();
        zoom.clones = clones;
        zoom.maxClones = 20;
        zoom.deltaTimeMultiplier = 2f;
        // Three different ranges, so that the one in use tells which screen class was chosen.
        zoom.range55 = new Vector2(50, 70);
        zoom.range65 = new Vector2(55, 80);
        zoom.rangeIPAD = new Vector2(40, 60);
    }

    private void Clones(int n)
    {
        for (int i = 0; i < n; i++) clones.Add(t.Entity("Clone"));
    }

    /// <summary>Wakes the zoom and runs its first frame with no time passing, so that only the start shows.</summary>
    private void Begin(int width = 1080, int height = 1920)
    {
        t.World.Screen.SetSize(width, height);
        entity.SetActive(true);
        t.Step(0);
    }

    [Theory]
    [InlineData(1080, 1920, 50f, 70f)]
    [InlineData(1125, 2436, 55f, 80f)]
    [InlineData(1536, 2048, 40f, 60f)]
    public void StartPicksTheRangeOfTheScreenClassAndSetsItsNarrowEndAtOnce(int width, int height, float x, float y)
    {
        // A crowd above maxClones calls for the wide end, yet the view has to start at the narrow
        // one.
        Clones(30);
        Begin(width, height);

        Assert.Equal(new Vector2(x, y), zoom.currentRange);
        Assert.Equal(x, zoom.currentFov);
        Assert.Equal(x, vCam.fieldOfView);
        Assert.Same(vCam, zoom.virtualCamera);
        Assert.Same(vCam.FollowComponent, zoom.followBody);
    }

    [Theory]
    [InlineData(35, 70f)] // capped at maxClones: the wide end
    [InlineData(20, 70f)]
    [InlineData(10, 60f)] // the midpoint
    [InlineData(0, 50f)]
    public void AFactorOfOneOrMoreReachesTheTargetInOneFrame(int count, float expected)
    {
        // 0.1 s times 10 is a factor of 1, so one step covers the whole way. With 10 of 20 clones
        // the target is 50 + 0.5 * 20 = 60.
        zoom.deltaTimeMultiplier = 10f;
        Begin();
        Clones(count);

        t.Step(0.1);

        Assert.Equal(expected, vCam.fieldOfView, 4);
    }

    [Fact]
    public void TheViewApproachesItsTargetByTheFrameFactor()
    {
        Begin();
        Clones(10); // target 60

        t.Step(0.125); // factor 0.25
        Assert.Equal(52.5f, vCam.fieldOfView, 4);
        // A quarter of the remaining 7.5 is added to 52.5, giving 54.375. The steps shrink as the
        // view nears 60.
        t.Step(0.125);
        Assert.Equal(54.375f, vCam.fieldOfView, 4);
        Assert.Equal(zoom.currentFov, vCam.fieldOfView);
    }

    [Fact]
    public void AResizeToAnotherScreenClassTakesItsRange_AndTheViewGlidesThere()
    {
        zoom.deltaTimeMultiplier = 10f;
        Begin();
        Clones(10);
        t.Step(0.1);
        Assert.Equal(60f, vCam.fieldOfView, 4);

        t.World.Screen.SetSize(1280, 720); // landscape: the wide class's range, 40 to 60
        // Slowed down again so that the glide can be seen: 60 + 0.25 * (50 - 60) = 57.5.
        zoom.deltaTimeMultiplier = 2f;
        t.Step(0.125); // factor 0.25 of the way from 60 to the new target of 50
        Assert.Equal(new Vector2(40, 60), zoom.currentRange);
        Assert.Equal(57.5f, vCam.fieldOfView, 4);
    }

    [Fact]
    public void ATimeScaleOfZeroHoldsTheView()
    {
        Begin();
        Clones(20);
        // The factor comes from scaled time and is 0 here, so the view stays at 50 although the
        // full crowd asks for 70.
        t.World.Time.TimeScale = 0f;
        t.Step(0.25);
        Assert.Equal(50f, vCam.fieldOfView);
    }

    [Fact]
    public void TheZoomOverwritesOtherWritesEveryFrame()
    {
        Begin();
        // Without clones the target and currentFov are both 50. The zoom goes on from currentFov;
        // going on from the camera's 90 with a factor of 0.2 would give 82.
        vCam.fieldOfView = 90f;
        t.Step(0.1);
        Assert.Equal(50f, vCam.fieldOfView);
    }

    /// <summary>
    /// Checks the limit declared on the field itself, without running a zoom. Problem returns null
    /// for a value it accepts.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    [InlineData(1, true)]
    public void MaxClonesMustBeAboveZero(int maxClones, bool valid)
    {
        FieldInfo field = typeof(CameraZoomController).GetField(nameof(CameraZoomController.maxClones))!;
        Assert.Equal(valid, AuthoredRange.Problem(field, maxClones, field.Name) is null);
    }
}
