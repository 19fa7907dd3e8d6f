using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Timing;
using Burrow.Game;
using Burrow.Game.Core.Events;
using Burrow.Game.Core.State;
using Burrow.Game.Gameplay;
using Burrow.Game.Input;

namespace Burrow.Benchmarks;

/// <summary>
/// From the TRY AGAIN tap to clones digging again, in the main scene as the bot plays it at 60 frames a second:
/// each run's crowd is thinned to nothing once it digs, the bot taps TRY AGAIN on the game-over screen, and the
/// frames are counted until the new run's first clone is loose and moving down through the rebuilt level.
/// </summary>
public static class RetryTiming
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>Plays <paramref name="retries"/> retries and prints the median and the slowest.</summary>
    public static void Run(TextWriter output, int retries = 5)
    {
        var clock = new ManualClock();
        using var world = new World(clock, 11);
        world.DataFolder = Path.Combine(Path.GetTempPath(), "burrow-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(world.DataFolder);
        try
        {
            ContentLibrary library = GameContent.Load(world);
            library.LoadScene(library.IndexOfScene("Main"));
            world.Input.Source = new AutoPlayer(world);
            var phase = world.Assets.Get<GlobalStateVariable>("GlobalState");
            var tapped = new TapRecorder();
            world.Assets.Get<BasicGameEvent>("RetryPressed").AddListener(tapped);
            var crowd = world.Scenes.ActiveScene.Find("/Player")!.GetComponent<PlayerClonesController>()!;

            var frames = new List<int>();
            long frame = 0;
            for (int guard = 0; frames.Count < retries && guard < 60 * 60 * 10; guard++)
            {
                Step(world, clock);
                frame++;
                if (tapped.Taps > 0)
                {
                    tapped.Taps = 0;
                    long tap = frame;
                    while (!Digging(crowd, phase) && frame - tap < 600)
                    {
                        Step(world, clock);
                        frame++;
                    }
                    frames.Add((int)(frame - tap));
                }
                // Once a run digs, its crowd is lost: the bot then taps TRY AGAIN.
                if (Digging(crowd, phase) && crowd.CloneControllers.Count > 0 && crowd.CloneControllers[0].Transform.Position.Y < -3f)
                {
                    crowd.KillNewest(crowd.CloneControllers.Count);
                }
            }
            frames.Sort();
            if (frames.Count == 0)
            {
                output.WriteLine("retry: no TRY AGAIN was tapped");
                return;
            }
            int median = frames[frames.Count / 2];
            output.WriteLine($"retry: TRY AGAIN to digging in median {median} frames ({median * Frame * 1000:0} ms at 60 fps), " +
                $"slowest {frames[^1]} frames ({frames[^1] * Frame * 1000:0} ms), over {frames.Count} retries");
        }
        finally
        {
            Directory.Delete(world.DataFolder, recursive: true);
        }
    }

    // The run is on and its first clone, loose from its wait, moves down through the ground.
    private static bool Digging(PlayerClonesController crowd, GlobalStateVariable phase)
    {
        if (!phase.Is(GlobalStateType.IN_GAME) || crowd.CloneControllers.Count == 0) return false;
        CloneController first = crowd.CloneControllers[0];
        return !first.Body.IsKinematic && first.Body.Velocity.Y < -0.5f;
    }

    private static void Step(World world, ManualClock clock)
    {
        clock.Advance(Frame);
        world.Step();
    }

    private sealed class TapRecorder : IBasicGameEventListener
    {
        public int Taps { get; set; }

        public void Invoke() => Taps++;
    }
}
