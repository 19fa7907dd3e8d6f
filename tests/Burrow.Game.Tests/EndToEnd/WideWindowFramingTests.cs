using System.Numerics;
using Burrow.Engine.Cameras;
using Burrow.Game.Camera;
using Burrow.Game.Core.State;
using Burrow.Game.Spawning;

namespace Burrow.Game.Tests.EndToEnd;

/// <summary>
/// The main scene in windows of other shapes than a phone's: in play the view holds the whole shaft, reaches
/// no further sideways than the bedrock (no empty field beyond it), and the bedrock in view on each side is
/// dressed with the ground's small things. A window resized during the run is framed for its new shape.
/// </summary>
public sealed class WideWindowFramingTests
{
    private const float BedrockEdge = 29f;
    private const float FaceZ = -0.6f;

    /// <summary>The part of the bedrock's face the camera sees: its left, right, bottom and top in world units.</summary>
    private static (float Left, float Right, float Bottom, float Top) View(GameplayRun run)
    {
        CameraState state = run.Find<CameraBrain>("/Camera").State;
        float half = (FaceZ - state.Position.Z) * MathF.Tan(state.FieldOfView * MathF.PI / 360f);
        float halfWidth = half * run.T.World.Screen.Aspect;
        return (state.Position.X - halfWidth, state.Position.X + halfWidth, state.Position.Y - half, state.Position.Y + half);
    }

    private static GameplayRun Playing(int width, int height)
    {
        var run = new GameplayRun(savedCoins: 0, savedLevel: 3, scene: "Main");
        run.T.World.Screen.SetSize(width, height);
        run.Step(5);
        run.UseBot();
        Assert.True(run.RunUntil(() => run.InPhase(GlobalStateType.IN_GAME), seconds: 5));
        run.Step(180);
        return run;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(900, 900)]
    [InlineData(2560, 1080)] // an ultra-wide monitor
    public void AWideOrSquareWindow_ShowsTheShaftInDressedGround_AndNothingBeyond(int width, int height)
    {
        using GameplayRun run = Playing(width, height);
        (float left, float right, float bottom, float top) = View(run);

        Assert.True(left < -5f && right > 5f, $"the whole shaft is in view ({left:0.0}..{right:0.0})");
        Assert.True(left > -BedrockEdge && right < BedrockEdge, $"the view ends within the bedrock ({left:0.0}..{right:0.0})");

        int leftThings = 0, rightThings = 0;
        foreach (RandomGenerator spot in run.Levels.currentLevelObject!.GetComponentsInChildren<RandomGenerator>())
        {
            if (spot.Generated is not { } thing) continue;
            Vector3 p = thing.Transform.Position;
            if (p.Y < bottom || p.Y > top || p.X < left || p.X > right) continue;
            if (MathF.Abs(p.X) > 5.5f && p.Z > FaceZ + 0.3f) continue; // sunk too deep: the bedrock hides it
            if (p.X < -5.5f) leftThings++;
            else if (p.X > 5.5f) rightThings++;
        }
        Assert.True(leftThings >= 3 && rightThings >= 3, $"the bedrock in view is dressed on both sides ({leftThings} left, {rightThings} right)");
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void AResizeDuringTheRun_ReframesThePlayCameraForTheNewShape()
    {
        using GameplayRun run = Playing(540, 960);
        var zoom = run.Find<CameraZoomController>("/PlayCamera");
        Vector3 portraitOffset = run.Find<CameraFollow>("/PlayCamera").followOffset;
        Vector2 portraitRange = zoom.currentRange;

        run.T.World.Screen.SetSize(1280, 720);
        run.Step(60);

        Assert.NotEqual(portraitRange, zoom.currentRange);
        Assert.Equal(zoom.rangeIPAD, zoom.currentRange);
        Vector3 wideOffset = run.Find<CameraFollow>("/PlayCamera").followOffset;
        Assert.NotEqual(portraitOffset, wideOffset);
        (float left, float right, _, _) = View(run);
        Assert.True(left < -5f && right > 5f && left > -BedrockEdge && right < BedrockEdge, $"framed for the wide window ({left:0.0}..{right:0.0})");
    }
}
