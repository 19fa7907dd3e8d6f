using System.Diagnostics;
using System.Text.Json;

namespace Burrow.Benchmarks;

/// <summary>
/// Start-up side by side: the milliseconds from process start to the first frame on screen of a bare window of
/// the game's size (bench/WindowFloor) and of the game (a fresh save, one frame), each started as its own process
/// in turn, on the display this runs under. Without a display it says so and measures nothing.
/// </summary>
public static class StartupPair
{
    public static void Run(TextWriter output, int rounds = 5)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            output.WriteLine("start-up: skipped, no display (run under xvfb-run to measure it)");
            return;
        }
        string? root = RepositoryRoot();
        if (root is null)
        {
            output.WriteLine("start-up: skipped, the repository was not found above " + AppContext.BaseDirectory);
            return;
        }
        string floor = Path.Combine(root, "bench", "WindowFloor");
        string game = Path.Combine(root, "src", "Burrow");
        foreach (string project in new[] { floor, game })
        {
            if (RunProcess("dotnet", ["build", "-c", "Release", "--nologo", "-v", "q", project], out _) != 0)
            {
                output.WriteLine($"start-up: skipped, {project} did not build");
                return;
            }
        }
        string floorDll = Path.Combine(floor, "bin", "Release", "net10.0", "WindowFloor.dll");
        string gameDll = Path.Combine(game, "bin", "Release", "net10.0", "burrow.dll");
        Measure(output, "start-up", ["dotnet", floorDll], ["dotnet", gameDll], rounds);

        // As the game would ship: published with its code compiled ahead (ReadyToRun, with its own runtime in one
        // composite image, as the project files ask for), the floor the same way; each started by its own executable.
        string published = Path.Combine(Path.GetTempPath(), "burrow-startup-published-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach ((string project, string folder) in new[] { (floor, "floor"), (game, "game") })
            {
                if (RunProcess("dotnet", ["publish", "-c", "Release", "-r", "linux-x64", "-p:PublishReadyToRun=true",
                        "--nologo", "-v", "q", "-o", Path.Combine(published, folder), project], out _) != 0)
                {
                    output.WriteLine($"start-up, published with ReadyToRun: skipped, {project} did not publish");
                    return;
                }
            }
            Measure(output, "start-up, published with ReadyToRun", [Path.Combine(published, "floor", Executable("WindowFloor"))],
                [Path.Combine(published, "game", Executable("burrow"))], rounds);
        }
        finally
        {
            if (Directory.Exists(published)) Directory.Delete(published, recursive: true);
        }
    }

    private static string Executable(string name) => OperatingSystem.IsWindows() ? name + ".exe" : name;

    // Each command is the program and its first arguments.
    private static void Measure(TextWriter output, string label, string[] floor, string[] game, int rounds)
    {
        var floorMs = new List<double>();
        var gameMs = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            // Taken in turn, so both see the same load on the machine.
            if (Startup(floor, [], out double f)) floorMs.Add(f);
            string data = Path.Combine(Path.GetTempPath(), "burrow-startup-" + Guid.NewGuid().ToString("N"));
            if (Startup(game, ["--frames", "1", "--fps", "0", "--data-dir", data], out double g)) gameMs.Add(g);
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
        if (floorMs.Count == 0 || gameMs.Count == 0)
        {
            output.WriteLine($"{label}: skipped, a window could not be opened");
            return;
        }
        double floorMedian = Median(floorMs), gameMedian = Median(gameMs);
        output.WriteLine($"{label}: bare window first frame median {floorMedian:0} ms, game first frame median {gameMedian:0} ms, " +
            $"{gameMedian / floorMedian:0.00} times the bare window, over {rounds} runs each");
    }

    private static bool Startup(string[] command, string[] arguments, out double milliseconds)
    {
        milliseconds = 0;
        if (RunProcess(command[0], [.. command[1..], .. arguments], out string stdout) != 0) return false;
        foreach (string line in stdout.Split('\n'))
        {
            if (!line.StartsWith('{')) continue;
            using JsonDocument json = JsonDocument.Parse(line);
            if (!json.RootElement.TryGetProperty("startupMs", out JsonElement value)) continue;
            milliseconds = value.GetDouble();
            return true;
        }
        return false;
    }

    private static int RunProcess(string file, string[] arguments, out string stdout)
    {
        var start = new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using Process process = Process.Start(start)!;
        Task<string> error = process.StandardError.ReadToEndAsync();
        stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = error.Result;
        return process.ExitCode;
    }

    private static string? RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Burrow.sln"))) return d.FullName;
        }
        return null;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
