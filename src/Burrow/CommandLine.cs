using System.CommandLine;

namespace Burrow;

/// <summary>The options of the executable.</summary>
internal sealed class CommandLine
{
    public Option<bool> Headless { get; } = new("--headless")
    {
        Description = "Run the frame loop without a window, with a fixed simulated frame time, as fast as the machine allows.",
    };

    public Option<long> Frames { get; } = new("--frames")
    {
        Description = "Stop after this many frames (0 runs until the game ends; headless runs need it).",
        DefaultValueFactory = _ => 0,
    };

    public Option<int?> Seed { get; } = new("--seed")
    {
        Description = "Seed the global random generator, for reproducible runs (unseeded by default).",
    };

    public RootCommand Build(Func<Options, int> run)
    {
        var root = new RootCommand("Burrow: drag to steer a crowd of diggers down through the ground.")
        {
            Headless,
            Frames,
            Seed,
        };
        root.SetAction(parse => run(new Options(
            parse.GetValue(Headless),
            parse.GetValue(Frames),
            parse.GetValue(Seed))));
        return root;
    }
}
