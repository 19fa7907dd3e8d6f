/*
 * Checks that CameraScalerAdapter eases a virtual camera's field of view and offset towards the
 * table entry for the current screen class. The constructor fills a table with three classes and
 * leaves the camera entity inactive; Begin sets the screen size and then activates it, which
 * starts the first transition. Later transitions start from UpdateValues or from a resize that
 * changes the class. Tests run 0.3 seconds where they need the final values, since a transition
 * takes 0.15.
 */
using System.Numerics;
using Burrow.Engine.Cameras;
using Burrow.Engine.Core;
using Burrow.Engine.Tweens;
using Burrow.Game.Camera;

namespace Burrow.Game.Tests.Camera;

public class CameraScalerAdapterTests
{
    private static readonly Vector3 StartOffset = new(0, 0, -10);

    private readonly TestWorld t = new();
    private readonly CameraScalerDataVariable data;
    private readonly Entity entity;
    private readonly VirtualCamera vCam;
    private readonly CameraFollow follow;
    private readonly CameraScalerAdapter adapter;

    public CameraScalerAdapterTests()
    {
        data = t.Asset<CameraScalerDataVariable>("Gameplay Framing", d =>
        {
            d.value[CanvasScalerType.IPHONE_5x5] = new CameraScalerData { fov = 50f, offsetPosition = new Vector3(0, 1, -11) };
            d.value[CanvasScalerType.IPHONE_6x5] = new CameraScalerData { fov = 56f, offsetPosition = new Vector3(0, 2, -13) };
            d.value[CanvasScalerType.IPAD] = new CameraScalerData { fov = 40f, offsetPosition = new Vector3(0, -1, -8) };
        });
        entity = t.Entity("Gameplay Cam");
        // Inactive until Begin, so the adapter does not pick a class before the test has chosen a
        // screen size.
        entity.SetActive(false);
        vCam = entity.AddComponent<VirtualCamera>();
        vCam.fieldOfView = 60f;
        follow = entity.AddComponent<CameraFollow>();
        follow.followOffset = StartOffset;
        adapter = entity.AddComponent<CameraScalerAdapter>();
        adapter.data = data;
    }

    private void Begin(int width, int height)
    {
        // The size comes before the activation because the first transition looks up its entry by
        // the screen at that time.
        t.World.Screen.SetSize(width, height);
        entity.SetActive(true);
    }

    [Theory]
    [InlineData(1080, 1920, 50f, 0f, 1f, -11f)]
    [InlineData(1125, 2436, 56f, 0f, 2f, -13f)]
    [InlineData(1536, 2048, 40f, 0f, -1f, -8f)]
    public void StartMovesLensAndFollowOffsetToTheScreenClassEntry(int width, int height, float fov, float x, float y, float z)
    {
        Begin(width, height);
        t.Step(0.075); // half of the transition, which starts in this frame

        // InCirc at 0.5 is 1 - sqrt(1 - 0.25), about 0.134. For the first case the field of view
        // is then 60 - 10 * 0.134, about 58.66, and the offset has moved by the same fraction.
        float eased = EaseFunctions.Evaluate(Ease.InCirc, 0.5f);
        Assert.Equal(60f + (fov - 60f) * eased, vCam.fieldOfView, 3);
        Assert.True(Vector3.Distance(Vector3.Lerp(StartOffset, new Vector3(x, y, z), eased), follow.followOffset) < 1e-4f);

        // Brings the total to 0.175 seconds, past the end, so the values must equal the entry
        // exactly, without a tolerance.
        t.Step(0.1);
        Assert.Equal(fov, vCam.fieldOfView);
        Assert.Equal(new Vector3(x, y, z), follow.followOffset);
        // The test never assigns followBody, so the adapter has to find the CameraFollow on its
        // own entity.
        Assert.Same(follow, adapter.followBody);
    }

    [Fact]
    public void WithLocalPositionTheEntityMovesAndTheFollowOffsetStays()
    {
        adapter.useLocalPosition = true;
        Begin(1080, 1920);
        t.Run(0.3);

        // The same table offset is used, but it goes to the entity's transform instead of the
        // follow component.
        Assert.Equal(new Vector3(0, 1, -11), entity.Transform.LocalPosition);
        Assert.Equal(StartOffset, follow.followOffset);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void SwitchedOffPartsAreLeftAlone(bool useFov, bool usePosition)
    {
        // The flags are changed on the object held in the table and nothing is written back, so
        // this relies on CameraScalerData being a reference type.
        CameraScalerData entry = data.value[CanvasScalerType.IPHONE_5x5];
        entry.useFov = useFov;
        entry.usePosition = usePosition;
        Begin(1080, 1920);
        t.Run(0.3);

        Assert.Equal(useFov ? 50f : 60f, vCam.fieldOfView);
        Assert.Equal(usePosition ? new Vector3(0, 1, -11) : StartOffset, follow.followOffset);
    }

    [Fact]
    public void ALaterCallSeesANewScreenSize()
    {
        Begin(1080, 1920);
        t.Run(0.3);

        t.World.Screen.SetSize(1536, 2048);
        // Asks for the new framing directly; the resize test below leaves that to the adapter.
        adapter.UpdateValues();
        t.Run(0.3);

        Assert.Equal(40f, vCam.fieldOfView);
        Assert.Equal(new Vector3(0, -1, -8), follow.followOffset);
    }

    [Theory]
    [InlineData(1536, 2048, 40f, -1f, -8f)] // to a tablet: the tablet's entry
    [InlineData(1280, 720, 40f, -1f, -8f)] // to a landscape window, framed as the wide class
    [InlineData(1000, 1750, 50f, 1f, -11f)] // a resize within the same class keeps the framing
    public void AResizeReframesByItself_WhenTheScreenClassChanges(int width, int height, float fov, float y, float z)
    {
        Begin(1080, 1920);
        t.Run(0.3);

        t.World.Screen.SetSize(width, height);
        t.Run(0.3);

        Assert.Equal(fov, vCam.fieldOfView);
        Assert.Equal(new Vector3(0, y, z), follow.followOffset);
        Assert.Empty(t.LogLines(Burrow.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void AClassMissingFromTheTableFailsAndAppliesNothing()
    {
        Begin(1080, 1920);
        t.Run(0.3);
        // Removed only after the first transition has finished, so the camera rests on the
        // IPHONE_5x5 values and a partial change would show.
        data.value.Remove(CanvasScalerType.IPAD);
        t.World.Screen.SetSize(1536, 2048);

        // The lookup has to fail before a tween starts: after another 0.3 seconds the lens and the
        // offset are still the old ones.
        Assert.Throws<KeyNotFoundException>(adapter.UpdateValues);
        t.Run(0.3);
        Assert.Equal(50f, vCam.fieldOfView);
        Assert.Equal(new Vector3(0, 1, -11), follow.followOffset);
    }
}
