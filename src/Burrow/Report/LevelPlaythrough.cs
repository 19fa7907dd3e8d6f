using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Hosting;
using Burrow.Engine.Timing;
using Burrow.Game.Core.Variables;
using Burrow.Game.Gameplay;
using Burrow.Game.Levels;
using Burrow.Game.Persistence;
using Burrow.Replays;

namespace Burrow.Report;

/// <summary>
/// Plays one level number once, headless, in a world of its own: a throwaway data folder holds a save at
/// that level with no coins, so the player's own save is never read or written.
/// </summary>
internal sealed class LevelPlaythrough
{
    /// <summary>A run is given this many seconds of frames to end before it counts as stalled.</summary>
    public const int SecondsAtMost = 300;

    private const float FrameDelta = 1f / 60f;

    private readonly string? contentFolder;

    public LevelPlaythrough(string? contentFolder) => this.contentFolder = contentFolder;

    /// <summary>What the level is (read as it is built) and how the run went.</summary>
    public sealed record Result(string Name, IReadOnlyList<string> Chunks, int BestPad, LevelRun Run);

    /// <summary>The number of authored levels: the first levels and the pool, each played once in that many level numbers.</summary>
    public int CountLevels()
    {
        string folder = Directory.CreateTempSubdirectory("burrow-levels-").FullName;
        try
        {
            using World world = Open(folder, 0);
            return CampaignOrder.LevelCount(world);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Plays level <paramref name="level"/> (from 0) with the bot steering or not.</summary>
    public Result Play(int level, bool steer)
    {
        string folder = Directory.CreateTempSubdirectory("burrow-levels-").FullName;
        try
        {
            StartingFiles.Write(folder, new PlayerData { currentLevel = level, soundActive = true, vibrationActive = true }, null, new EngineLog());
            var clock = new ManualClock();
            using World world = Open(folder, level, clock);
            var runner = new HeadlessRunner(world, clock, FrameDelta);
            var player = new ReportPlayer(world, steer);
            world.Input.Source = player;
            runner.Run((long)(SecondsAtMost / FrameDelta), () => player.Ended);

            LevelsController? levels = FindLevels(world);
            Entity? instance = levels?.currentLevelObject;
            string name = instance?.Name ?? "nothing";
            double seconds = player.StartedOn < 0 ? 0 : (player.Frames - player.StartedOn) * (double)FrameDelta;
            LevelRun run;
            if (!player.Ended)
            {
                run = LevelRun.Stalled(seconds);
            }
            else
            {
                int coins = (world.Assets.Find("Coins") as IntVariable)?.Value ?? 0;
                int pad = (world.Assets.Find("MomentumValue") as IntVariable)?.Value ?? 0;
                run = new LevelRun(player.Bot.Finishes > 0, coins, pad, seconds);
            }
            return new Result(name, ChunksOf(instance), BestPadOf(instance), run);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private World Open(string folder, int seed) => Open(folder, seed, new ManualClock());

    private World Open(string folder, int seed, ManualClock clock)
    {
        // Seeded by the level number, so a report is the same every time it is made.
        var world = new World(clock, seed) { DataFolder = folder };
        var options = new Options(Headless: true, Frames: 0, Seed: seed, Content: contentFolder, Scene: null, DataDir: folder);
        var problems = new StringWriter();
        if (GameStart.Open(world, options, problems, out _) is null)
        {
            world.Dispose();
            throw new InvalidOperationException(problems.ToString().Trim());
        }
        return world;
    }

    private static LevelsController? FindLevels(World world)
    {
        foreach (Entity root in world.Scenes.ActiveScene.Roots)
        {
            if (root.GetComponentInChildren<LevelsController>(includeInactive: true) is { } levels) return levels;
        }
        return null;
    }

    private static List<string> ChunksOf(Entity? level)
    {
        var names = new List<string>();
        if (level is null) return names;
        foreach (Entity child in level.Children)
        {
            if (child.GetComponent<ChunkController>() is not null) names.Add(child.Name);
        }
        return names;
    }

    private static int BestPadOf(Entity? level)
    {
        int best = 0;
        if (level is null) return best;
        var stacks = new List<MomentumsController>();
        level.GetComponentsInChildren(stacks);
        foreach (MomentumsController stack in stacks)
        {
            foreach (int value in stack.values ?? []) best = Math.Max(best, value);
        }
        return best;
    }
}
