/*
 * Tests two components that fit a canvas to the screen. CanvasScalerAdapter takes the match weight
 * of the current screen class from a table, first 0.2 s of real time after its start and from then
 * on when the class changes. CanvasScalerScreenSetter makes the reference resolution equal to the
 * screen size. The canvas is built inactive, so that a test can set up a component before its
 * start runs.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.UI;
using Burrow.Game.Camera;

namespace Burrow.Game.Tests.Camera;

public class CanvasScalerAdapterTests
{
    private readonly TestWorld t = new();
    private readonly CanvasScalerDataVariable data;
    private readonly Entity canvas;
    private readonly CanvasScaler scaler;

    public CanvasScalerAdapterTests()
    {
        data = t.Asset<CanvasScalerDataVariable>("CanvasMatch", d =>
        {
            d.value[CanvasScalerType.IPHONE_5x5] = 0.5f;
            d.value[CanvasScalerType.IPHONE_6x5] = 1f;
            d.value[CanvasScalerType.IPAD] = 0.25f;
        });
        canvas = t.Entity("Canvas");
        canvas.SetActive(false);
        scaler = canvas.AddComponent<CanvasScaler>();
        // Not a weight in the table, so reading 0.75 later means that no table value has been
        // applied.
        scaler.matchWidthOrHeight = 0.75f;
    }

    private CanvasScalerAdapter Adapter()
    {
        var adapter = canvas.AddComponent<CanvasScalerAdapter>();
        adapter.data = data;
        return adapter;
    }

    [Theory]
    [InlineData(1080, 1920, 1f, 0.5f)]
    [InlineData(1125, 2436, 1f, 1f)]
    [InlineData(1536, 2048, 1f, 0.25f)]
    [InlineData(1080, 1920, 0f, 0.5f)] // a paused game still gets it
    public void TheMatchWeightOfTheScreenClassArrivesAFifthOfASecondOfRealTimeAfterStart(int width, int height, float timeScale, float expected)
    {
        t.World.Screen.SetSize(width, height);
        t.World.Time.TimeScale = timeScale;
        CanvasScalerAdapter adapter = Adapter();
        canvas.SetActive(true);

        // The checks at 0.15 s and 0.25 s bracket the delay of 0.2 s.
        t.Run(0.15, 0.05);
        Assert.Equal(0.75f, scaler.matchWidthOrHeight);
        Assert.Same(scaler, adapter.canvasScaler);

        t.Run(0.1, 0.05);
        Assert.Equal(expected, scaler.matchWidthOrHeight);
    }

    [Fact]
    public void ALaterCallSeesANewScreenSizeAndAMissingClassFailsWithoutApplying()
    {
        CanvasScalerAdapter adapter = Adapter();
        canvas.SetActive(true);
        t.Run(0.3, 0.05);

        t.World.Screen.SetSize(1125, 2436);
        // A direct call reads the screen at that moment, without waiting for a frame.
        adapter.UpdateValues();
        Assert.Equal(1f, scaler.matchWidthOrHeight);

        data.value.Remove(CanvasScalerType.IPAD);
        t.World.Screen.SetSize(1536, 2048);
        // The lookup throws before the weight is written, so the scaler keeps the 1 from the
        // previous call.
        Assert.Throws<KeyNotFoundException>(adapter.UpdateValues);
        Assert.Equal(1f, scaler.matchWidthOrHeight);
    }

    [Fact]
    public void AfterTheFirstApplicationAChangeOfScreenClassIsFollowedInTheNextFrame()
    {
        t.World.Screen.SetSize(1080, 1920);
        Adapter();
        canvas.SetActive(true);
        t.Run(0.3, 0.05);
        Assert.Equal(0.5f, scaler.matchWidthOrHeight);

        // Height over width is 720 / 1280 = 0.56, which puts a landscape screen in the IPAD class
        // with its weight of 0.25.
        t.World.Screen.SetSize(1280, 720);
        t.Step(0.05);
        Assert.Equal(0.25f, scaler.matchWidthOrHeight);

        // A resize within the class changes nothing; back to a phone, the phone's weight again.
        scaler.matchWidthOrHeight = 0.75f;
        // An adapter that wrote its weight every frame would replace the 0.75 set by hand with
        // 0.25 here.
        t.World.Screen.SetSize(2560, 1440);
        t.Step(0.05);
        Assert.Equal(0.75f, scaler.matchWidthOrHeight);
        t.World.Screen.SetSize(1125, 2436);
        t.Step(0.05);
        Assert.Equal(1f, scaler.matchWidthOrHeight);
    }

    [Fact]
    public void ACanvasDestroyedBeforeTheDelayIsLeftAlone()
    {
        Adapter();
        canvas.SetActive(true);
        t.Step(0.05);
        // The step before has started the adapter and its delay, and the canvas goes at 0.05 s.
        // The run that follows passes the 0.2 s mark, where neither a write nor a logged error may
        // come from the pending call.
        canvas.Destroy();
        t.Run(0.5, 0.05);

        Assert.Equal(0.75f, scaler.matchWidthOrHeight);
        Assert.Empty(t.LogLines(LogLevel.Error));
    }

    /// <summary>
    /// With a reference equal to the screen, the ratios of width and height are both 1, so the
    /// scale factor is 1 for any match weight, here 0.75.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1125, 2436)]
    [InlineData(1536, 2048)]
    public void TheScreenSetterMakesOneCanvasUnitOnePixel(int width, int height)
    {
        t.World.Screen.SetSize(width, height);
        canvas.AddComponent<CanvasScalerScreenSetter>();
        canvas.SetActive(true);
        // Waking the canvas does not change the resolution yet; the screen size is taken over in
        // the first step.
        Assert.Equal(new Vector2(1080, 1920), scaler.referenceResolution);

        t.Step();

        Assert.Equal(new Vector2(width, height), scaler.referenceResolution);
        Assert.Equal(1f, scaler.ScaleFactorFor(width, height), 5);
    }
}
