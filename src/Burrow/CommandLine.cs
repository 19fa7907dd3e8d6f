using System.CommandLine;

namespace Burrow;

/// <summary>The options and commands of the executable.</summary>
internal sealed class CommandLine
{
    public Option<bool> Headless { get; } = new("--headless")
    {
        Description = "Run the frame loop without a window, with a fixed simulated frame time, as fast as the machine allows.",
    };

    public Option<long> Frames { get; } = new("--frames")
    {
        Description = "Stop after this many frames (a headless run needs it).",
        DefaultValueFactory = _ => 0,
    };

    public Option<int?> Seed { get; } = new("--seed")
    {
        Description = "Seed the global random generator, for reproducible runs (unseeded by default).",
    };

    public Option<string?> Content { get; } = new("--content")
    {
        Description = "Use the content folder DIR instead of the one next to the executable.",
    };

    public Option<string?> Scene { get; } = new("--scene")
    {
        Description = "Start the scene NAME of the build list instead of the first.",
    };

    public Option<string?> DataDir { get; } = new("--data-dir")
    {
        Description = "Keep the save file in DIR instead of the player's data folder.",
    };

    public Option<string?> Window { get; } = new("--window")
    {
        Description = "Open the window at WxH pixels (540x960 by default, a portrait phone).",
    };

    public Option<bool> Fullscreen { get; } = new("--fullscreen")
    {
        Description = "Start in full screen (F11 toggles it).",
    };

    public Option<string?> Screenshot { get; } = new("--screenshot")
    {
        Description = "Write the last frame to FILE (PNG) and close; use with --frames N.",
    };

    public Option<string?> Drag { get; } = new("--drag")
    {
        Description = "Drag the first touch through points 'x,y;x,y;...' (viewport units) over the run's frames, instead of reading the mouse.",
    };

    public Option<int> Fps { get; } = new("--fps")
    {
        Description = "Frames per second the window aims for (0 runs as fast as it can, for measuring).",
        DefaultValueFactory = _ => 60,
    };

    public Option<bool> Autoplay { get; } = new("--autoplay")
    {
        Description = "Let the bot play: it taps to start, steers toward the best gates and taps the buttons at the end of a run.",
    };

    public Option<string?> ScreenshotOn { get; } = new("--screenshot-on")
    {
        Description = "With --screenshot: capture when the game first reaches this phase (menu, play, finish or game-over), a moment later; --frames then only caps the run.",
    };

    public Option<int> Levels { get; } = new("--levels")
    {
        Description = "With --headless --autoplay: play this many levels and exit, checking that nothing leaks from level to level (a soak run).",
        DefaultValueFactory = _ => 0,
    };

    public RootCommand Build(Func<Options, int> run, Func<string?, int> check)
    {
        var checkCommand = new Command("check", "Validate all content and exit non-zero with the messages when something is wrong.")
        {
            Content,
        };
        checkCommand.SetAction(parse => check(parse.GetValue(Content)));

        var root = new RootCommand("Burrow: drag to steer a crowd of diggers down through the ground.")
        {
            Headless,
            Frames,
            Seed,
            Content,
            Scene,
            DataDir,
            Window,
            Fullscreen,
            Screenshot,
            Drag,
            Fps,
            Autoplay,
            Levels,
            ScreenshotOn,
            checkCommand,
        };
        root.SetAction(parse => run(new Options(
            parse.GetValue(Headless),
            parse.GetValue(Frames),
            parse.GetValue(Seed),
            parse.GetValue(Content),
            parse.GetValue(Scene),
            parse.GetValue(DataDir),
            parse.GetValue(Window),
            parse.GetValue(Fullscreen),
            parse.GetValue(Screenshot),
            parse.GetValue(Drag),
            parse.GetValue(Fps),
            parse.GetValue(Autoplay),
            parse.GetValue(Levels),
            parse.GetValue(ScreenshotOn))));
        return root;
    }
}
