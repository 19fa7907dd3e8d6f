using Burrow.Engine.Cameras;
using Burrow.Game.Core.State;
using Burrow.Game.Gameplay;
using Burrow.Game.Input;

namespace Burrow.Game.Tests.EndToEnd;

/// <summary>
/// The camera on its way between the menu and the run, on the main scene: on every frame of a blend, and on
/// the frame the live camera changes, the crowd (the waiting clone at the surface, or the digging front) is
/// in view, whether the run ended in a finish or the crowd was lost deep in the level.
/// </summary>
public sealed class CameraBlendFramingTests
{
    public enum Ending { Finish, CrowdLost }

    [Theory]
    [InlineData(Ending.Finish)]
    [InlineData(Ending.CrowdLost)]
    public void EveryFrameBetweenTheMenuAndTheRun_ShowsTheCrowd(Ending ending)
    {
        using var run = new GameplayRun(savedCoins: 0, savedLevel: 1, scene: "Main");
        run.Step(5);
        CameraBrain brain = run.Find<CameraBrain>("/Camera");
        AutoPlayer bot = run.UseBot();
        var problems = new List<string>();
        int blendFrames = 0, switches = 0;
        VirtualCamera? live = brain.ActiveVirtualCamera;
        bool ended = false;
        float deepest = 0f;

        for (int frame = 0; frame < 60 * 120 && switches < 4; frame++)
        {
            if (ending == Ending.CrowdLost && !ended && run.InPhase(GlobalStateType.IN_GAME) && run.DeepestY < -30f)
            {
                ended = true;
                foreach (CloneController clone in run.Crowd.CloneControllers.ToArray()) clone.Kill();
            }
            run.Step();
            bool switched = !ReferenceEquals(live, brain.ActiveVirtualCamera);
            live = brain.ActiveVirtualCamera;
            if (switched) switches++;
            if (run.LiveClones > 0) deepest = Math.Min(deepest, run.DeepestY);
            if (!switched && !brain.IsBlending) continue;
            blendFrames++;
            if (run.LiveClones == 0) continue;

            // The height the camera sees on the ground's face (z = 0), from the bottom of the view to its top.
            CameraState view = brain.State;
            float half = -view.Position.Z * MathF.Tan(view.FieldOfView * MathF.PI / 360f);
            float crowd = run.DeepestY;
            if (crowd < view.Position.Y - half || crowd > view.Position.Y + half)
            {
                problems.Add($"frame {frame} ({run.Phase.Value}, {live?.Entity.Name}): the view spans y {view.Position.Y - half:0.0}..{view.Position.Y + half:0.0}, the crowd is at {crowd:0.0}");
            }
        }

        Assert.True(switches >= 4, $"the run went to the menu and back (live camera changed {switches} times)");
        Assert.True(deepest < -25f, $"the crowd was deep in the level before the menu came back ({deepest:0.0})");
        Assert.True(blendFrames > 20, "the changes blend over frames");
        Assert.Empty(problems);
        Assert.True(ending == Ending.Finish ? bot.Finishes > 0 : bot.GameOvers > 0);
        Assert.Empty(run.Errors);
    }
}
