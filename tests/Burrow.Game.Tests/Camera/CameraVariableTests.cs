/*
 * Tests when CameraVariable calls its change callbacks. Setting the same camera again is silent
 * only while that camera is alive, and setting null over null still notifies.
 */
using Burrow.Game.Core.Variables;
using RenderCamera = Burrow.Engine.Rendering.Camera;

namespace Burrow.Game.Tests.Camera;

public class CameraVariableTests
{
    private readonly TestWorld t = new();

    private RenderCamera NewCamera(string name) => t.Entity(name).AddComponent<RenderCamera>();

    [Theory]
    [InlineData("absent over absent", true)]
    [InlineData("same camera", false)]
    [InlineData("other camera", true)]
    [InlineData("absent over camera", true)]
    [InlineData("same camera once destroyed", true)]
    public void SetNotifiesUnlessTheSameLiveCameraIsSetAgain(string setCase, bool notifies)
    {
        var variable = t.Asset<CameraVariable>("CurrentCamera");
        RenderCamera a = NewCamera("A");
        RenderCamera b = NewCamera("B");
        (RenderCamera? first, RenderCamera? second) = setCase switch
        {
            "absent over absent" => (null, null),
            "same camera" => (a, a),
            "other camera" => (a, b),
            "absent over camera" => (a, null),
            _ => (a, a),
        };
        variable.Value = first;
        // Destroyed between the two sets, so the second passes the same reference but no longer a
        // live camera.
        if (setCase == "same camera once destroyed") t.World.DestroyImmediate(a.Entity);
        int count = 0;
        // Added after the first set, so the count covers the second one alone.
        variable.AddOnChangeCallback(() => count++);

        variable.Value = second;

        Assert.Equal(notifies ? 1 : 0, count);
    }
}
