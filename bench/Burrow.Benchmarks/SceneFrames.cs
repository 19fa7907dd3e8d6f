using System.Diagnostics;
using System.Numerics;
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Input;
using Burrow.Engine.Timing;
using Burrow.Game;
using Burrow.Game.Core.State;
using Burrow.Game.Gameplay;
using Burrow.Game.Input;

namespace Burrow.Benchmarks;

/// <summary>
/// Whole-frame measurements of the gameplay test scene, headless: a frame with 20, 100 and 300 clones digging,
/// a run played by the bot (simulated seconds per real second), and each authored level of the main scene
/// played by the bot, then the curve clipper (<see cref="CurveClipperFrames"/>). Run with
/// `dotnet run -c Release --project bench/Burrow.Benchmarks -- scene-frames`.
/// </summary>
public static class SceneFrames
{
    private const double Frame = 1.0 / 60.0;

    public static void Run()
    {
        // A first pass lets the JIT finish tiering the hot code, so the printed pass measures steady play.
        var quiet = TextWriter.Null;
        foreach (int clones in new[] { 20, 100, 300 }) MeasureDigging(clones, quiet);
        MeasureBotRun(quiet);
        foreach (int clones in new[] { 20, 100, 300 }) MeasureDiggingRepeated(clones, Console.Out);
        MeasureBotRun(Console.Out);
        MeasureLevels(Console.Out);
        RetryTiming.Run(Console.Out);
        StartupPair.Run(Console.Out);
        CurveClipperFrames.Run(Console.Out);
    }

    /// <summary>Only the authored levels, after a quiet pass over the first of them to warm the code up.</summary>
    public static void RunLevels(TextWriter output, AllocationSampler? sampler = null)
    {
        for (int level = 0; level < 3; level++) MeasureMainLevel(level, TextWriter.Null);
        MeasureLevels(output, sampler);
    }

    // Every authored level once: the first levels in order, then one pass of the pool.
    private static void MeasureLevels(TextWriter output, AllocationSampler? sampler = null)
    {
        for (int level = 0, count = CampaignLength(); level < count; level++) MeasureMainLevel(level, output, sampler);
    }

    // The first levels and the pool, as the content lists them.
    private static int CampaignLength()
    {
        using var world = new World(new ManualClock(), 7);
        GameContent.Load(world);
        return Burrow.Game.Levels.CampaignOrder.LevelCount(world);
    }

    // One level of the game as the bot plays it, from the tap to the end of the run.
    private static void MeasureMainLevel(int level, TextWriter output, AllocationSampler? sampler = null)
    {
        var clock = new ManualClock();
        using var world = new World(clock, 7);
        world.DataFolder = Path.Combine(Path.GetTempPath(), "burrow-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(world.DataFolder);
        string save = $"{{\"currentLevel\":{level},\"nbCoins\":0,\"soundActive\":true,\"vibrationActive\":true}}";
        File.WriteAllText(Path.Combine(world.DataFolder, "data"), Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(save)));
        ContentLibrary library = GameContent.Load(world);
        library.LoadScene(library.IndexOfScene("Main"));
        var bot = new AutoPlayer(world);
        world.Input.Source = bot;
        var phase = world.Assets.Get<GlobalStateVariable>("GlobalState");
        for (int i = 0; i < 600 && !phase.Is(GlobalStateType.IN_GAME); i++) Step(world, clock, 1);

        var costs = new List<double>(60 * 120);
        var frameBytes = new List<long>(60 * 120);
        Burrow.Game.Terrain.DifferenceTally tally = Burrow.Game.Terrain.DifferenceTally.ForThisThread;
        tally.Reset();
        sampler?.Resume();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        while (bot.Finishes + bot.GameOvers == 0 && costs.Count < 60 * 120)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            Step(world, clock, 1);
            costs.Add((Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency);
            frameBytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        double real = watch.Elapsed.TotalSeconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        sampler?.Pause();
        costs.Sort();
        frameBytes.Sort();
        string name = world.Scenes.ActiveScene.Find("/Game")?.GetComponent<Burrow.Game.Levels.LevelsController>()?.currentLevelObject?.Name ?? "?";
        output.WriteLine($"main, level {level} ({name}): median frame {costs[costs.Count / 2]:0.000} ms, " +
            $"{allocated / Math.Max(1, costs.Count):N0} B allocated per frame (median frame {frameBytes[frameBytes.Count / 2]:N0} B), " +
            $"{costs.Count * Frame / real:0} times real time; {tally.Describe()}");
        Directory.Delete(world.DataFolder, recursive: true);
    }

    // The crowd is grown at the top of the shaft, then timed while it digs down: the gates and the rock are taken
    // out first, so nothing in its way costs clones and the cost per clone is that of a crowd of the printed size.
    // The machine's load comes and goes over seconds: of three crowds of the size, the middle one is printed.
    private static void MeasureDiggingRepeated(int target, TextWriter output)
    {
        var lines = new List<(double Median, string Line)>();
        for (int i = 0; i < 3; i++)
        {
            var line = new StringWriter();
            double median = MeasureDigging(target, line);
            lines.Add((median, line.ToString()));
        }
        lines.Sort((a, b) => a.Median.CompareTo(b.Median));
        output.Write(lines[1].Line);
    }

    private static double MeasureDigging(int target, TextWriter output)
    {
        var clock = new ManualClock();
        using var world = new World(clock, 7);
        world.DataFolder = Path.Combine(Path.GetTempPath(), "burrow-bench-" + Guid.NewGuid().ToString("N"));
        var input = new ScriptedInput();
        world.Input.Source = input;
        ContentLibrary library = GameContent.Load(world);
        Scene scene = library.LoadScene(library.IndexOfScene("GameplayTest"));
        var crowd = scene.Find("/Player")!.GetComponent<PlayerClonesController>()!;
        Step(world, clock, 40);
        foreach (Entity root in scene.Roots)
        {
            foreach (MultiplierController gate in root.GetComponentsInChildren<MultiplierController>()) gate.Entity.SetActive(false);
            foreach (RockController rock in root.GetComponentsInChildren<RockController>()) rock.Entity.SetActive(false);
        }
        input.MousePosition = new Vector2(world.Screen.Width / 2f, world.Screen.Height / 2f);
        input.SetButton(Burrow.Engine.Input.MouseButton.Left, true);
        Step(world, clock, 3);
        input.SetButton(Burrow.Engine.Input.MouseButton.Left, false);
        Step(world, clock, 10);

        // A few clones a frame, as gates would bring them, then a moment for the crowd to spread out.
        for (int frames = 0; frames < 400 && Live(crowd) < target; frames++)
        {
            crowd.Grow(Math.Min(8, target - Live(crowd)));
            Step(world, clock, 1);
        }
        Step(world, clock, 20);
        int live = Live(crowd);

        var costs = new double[120];
        int fewest = live;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < costs.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Step(world, clock, 1);
            costs[i] = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
            fewest = Math.Min(fewest, Live(crowd));
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(costs);
        double median = costs[costs.Length / 2];
        output.WriteLine($"{live,4} clones digging: median frame {median:0.000} ms, {allocated / costs.Length:N0} B allocated per frame, " +
            $"{median * 1000.0 / Math.Max(1, live):0.0} µs per clone, {Live(crowd)} survivors (fewest {fewest})");
        return median;
    }

    private static void MeasureBotRun(TextWriter output)
    {
        var clock = new ManualClock();
        using var world = new World(clock, 7);
        world.DataFolder = Path.Combine(Path.GetTempPath(), "burrow-bench-" + Guid.NewGuid().ToString("N"));
        ContentLibrary library = GameContent.Load(world);
        library.LoadScene(library.IndexOfScene("GameplayTest"));
        var bot = new AutoPlayer(world);
        world.Input.Source = bot;
        var phase = world.Assets.Get<GlobalStateVariable>("GlobalState");
        long frames = 0;
        var watch = Stopwatch.StartNew();
        while (bot.Finishes + bot.GameOvers == 0 && frames < 60 * 120)
        {
            Step(world, clock, 1);
            frames++;
        }
        double real = watch.Elapsed.TotalSeconds;
        double simulated = frames * Frame;
        output.WriteLine($"bot run: {simulated:0.0} simulated s in {real:0.000} real s, {simulated / real:0} times real time ({(phase.Is(GlobalStateType.FINISH) ? "finished" : "ended")})");
    }

    private static int Live(PlayerClonesController crowd)
    {
        int n = 0;
        foreach (CloneController c in crowd.CloneControllers)
        {
            if (c.Entity.ActiveInHierarchy) n++;
        }
        return n;
    }

    private static void Step(World world, ManualClock clock, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            clock.Advance(Frame);
            world.Step();
        }
    }
}
