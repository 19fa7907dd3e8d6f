/*
 * Turns the arguments of the executable into typed, checked values and dispatches them to the
 * functions the caller supplies. The constructor creates the options and registers each through
 * Form, which fills the two shared look-ups: the wording used in messages and the set of known
 * option names. Build then attaches the options to the root and its commands, whose actions read
 * the parsed values and return the function's result as the exit code. Custom parsers and
 * validators run during the parse and add errors worded with those look-ups, and UsageProblem
 * reduces the errors to one line. A parse must come from the tree of the same instance, because
 * values and forms are looked up by the Option object.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Burrow;

/// <summary>
/// The options and commands of the executable. Every value is checked while parsing, so that a bad one is a
/// usage error naming the option and the form it expects, before anything runs.
/// </summary>
internal sealed class CommandLine
{
    /// <summary>The smallest and largest window side accepted, in pixels.</summary>
    public const int SmallestWindowSide = 64;

    /// <summary>
    /// Both limits are inclusive. WindowSize enforces them for --window and --resize alike, and the
    /// constructor quotes them in the forms of both options, so a change here reaches the check and
    /// the messages together.
    /// </summary>
    public const int LargestWindowSide = 8192;

    /// <summary>
    /// Keyed by the Option object rather than by its name, since Out and PreviewOut are both called
    /// --out but expect different things. A null form marks a flag that has nothing to describe.
    /// </summary>
    private readonly Dictionary<Option, string> forms = [];
    /// <summary>
    /// Names that a text option must not swallow as its value. Form adds the options of this class;
    /// help and version never pass through Form, so they are listed by hand.
    /// </summary>
    private readonly HashSet<string> optionNames = new(StringComparer.Ordinal) { "--help", "-h", "-?", "--version" };

    public CommandLine()
    {
        // Whole and Text register the form themselves. An option made directly with new needs its
        // own Form call further down, or its messages fall back to "a value" and its name goes
        // unrecognised after a text option.
        Frames = Whole("--frames", "a whole number of frames, 1 or more", 1, long.MaxValue, "Stop after this many frames (a headless run needs it).");
        // Parsed as a nullable int so that no seed stays distinct from seed 0. The range passed to
        // ParseWhole is that of int, so the cast from long loses nothing, and a refused value
        // stays null.
        Seed = new Option<int?>("--seed")
        {
            Description = "Seed the global random generator, for reproducible runs (unseeded by default).",
            CustomParser = result => (int?)ParseWhole(result, int.MinValue, int.MaxValue),
        };
        Fps = Whole("--fps", "a whole number of frames per second, 0 or more (0 runs as fast as it can)", 0, int.MaxValue,
            "Frames per second the window aims for, over the rate the game sets for itself (0 runs as fast as it can, for measuring).");
        Levels = Whole("--levels", "a whole number of levels, 1 or more", 1, int.MaxValue,
            "With --headless --autoplay: play this many levels and exit, checking that nothing leaks from level to level (a soak run).");
        Window = new Option<(int Width, int Height)?>("--window")
        {
            Description = "Open the window at WxH pixels (by default the size the last session left, at first 540x960, a portrait phone).",
            CustomParser = ParseWindow,
        };
        Resize = new Option<(long Frame, int Width, int Height)?>("--resize")
        {
            Description = "In the window: resize it to WxH pixels on frame N ('N:WxH'), as a player dragging its corner would.",
            CustomParser = ParseResize,
        };
        ScreenshotOn = new Option<CaptureMoment?>("--screenshot-on")
        {
            Description = $"With --screenshot: capture a moment after the game first reaches this phase or event ({CaptureMoment.Names}); --frames then only caps the run.",
            CustomParser = ParseMoment,
        };
        Drag = Text("--drag", "points 'x,y;x,y' in 0..1, at least two",
            "Drag the first touch through points 'x,y;x,y;...' (viewport units) over the run's frames, instead of reading the mouse.");
        // Added on top of the validator from Text. It only tests the points and drops the result,
        // as the option's value stays the raw text that Build passes on.
        Drag.Validators.Add(result =>
        {
            // Only a single token is examined: none or several are errors for which UsageProblem
            // has its own wording.
            if (result.Tokens.Count == 1 && !DragScript.TryParsePoints(result.Tokens[0].Value, out _, out string? problem)) result.AddError(problem!);
        });
        Keys = Text("--keys", "presses 'FRAME:KEY;FRAME:KEY', frames from 1",
            "Press each KEY on its FRAME and release it on the next (for example '120:Escape'), over the other input.");
        // Same pattern as --drag: the script is parsed here just for its error message, so a
        // malformed press is refused during the parse and the text itself travels on.
        Keys.Validators.Add(result =>
        {
            if (result.Tokens.Count == 1 && !KeyScript.TryParse(result.Tokens[0].Value, out _, out string? problem)) result.AddError(problem!);
        });
        Content = Text("--content", "a folder", "Use the content folder DIR instead of the one next to the executable.");
        Scene = Text("--scene", "a scene name of the build list", "Start the scene NAME of the build list instead of the first.");
        DataDir = Text("--data-dir", "a folder", "Keep the save file in DIR instead of the player's data folder.");
        Screenshot = Text("--screenshot", "a PNG file", "Write the last frame to FILE (PNG) and close; use with --frames N.");
        Out = Text("--out", "a folder", "Write the sounds into the folder DIR (created if missing).");
        PreviewOut = Text("--out", "a PNG file", "Write the picture to FILE (PNG); its folder is created if missing.");
        // The only Whole option with a default, so reading it without --width gives that width and
        // not 0. The limits come from PreviewCommand, for the check and the message alike.
        PreviewWidth = Whole("--width", $"a whole number of pixels from {PreviewCommand.SmallestWidth} to {PreviewCommand.LargestWidth}",
            PreviewCommand.SmallestWidth, PreviewCommand.LargestWidth, $"The picture's width in pixels (by default {PreviewCommand.DefaultWidth}); its height follows the level's.",
            PreviewCommand.DefaultWidth);
        // A flag is registered for its name alone. Without this, "--scene --watch" would be
        // accepted as a scene called --watch.
        Form(Watch, null);
        Record = Text("--record", "a file to write the replay to",
            "Record the run's input, what it starts from and how it ends into FILE, a replay for --replay.");
        Replay = Text("--replay", "a replay file (written by --record)",
            "Play the replay FILE back, on a throwaway data folder, and check that the run ends as recorded (exit 1 when not).");
        Form(Seed, "a whole number (for example 42)");
        Form(Resize, $"FRAME:WIDTHxHEIGHT, the frame from 1 and each side from {SmallestWindowSide} to {LargestWindowSide} (for example 300:1280x720)");
        Form(Window, $"WIDTHxHEIGHT in pixels, each side from {SmallestWindowSide} to {LargestWindowSide} (for example 540x960)");
        // The form is the list of moment names itself, so a moment added to CaptureMoment.All
        // appears in the error message with no change here.
        Form(ScreenshotOn, CaptureMoment.Names);
        Form(Headless, null);
        Form(Fullscreen, null);
        Form(Autoplay, null);
        Form(Verbose, null);
        Form(Debug, null);
    }

    public Option<(long Frame, int Width, int Height)?> Resize { get; }

    public Option<bool> Headless { get; } = new("--headless")
    {
        Description = "Run the frame loop without a window, with a fixed simulated frame time, as fast as the machine allows.",
    };

    /// <summary>
    /// Reads as 0 when the option is absent; the parser accepts nothing below 1, so 0 cannot be
    /// confused with a given count.
    /// </summary>
    public Option<long> Frames { get; }

    public Option<int?> Seed { get; }

    /// <summary>
    /// One Option object shared by the root and the commands that read content, so each action
    /// fetches it in the same way; null means it was not given.
    /// </summary>
    public Option<string?> Content { get; }

    public Option<string?> Scene { get; }

    public Option<string?> DataDir { get; }

    public Option<(int Width, int Height)?> Window { get; }

    public Option<bool> Fullscreen { get; } = new("--fullscreen")
    {
        Description = "Start in full screen (F11 toggles it); without it or --window the game opens as the last session left it.",
    };

    public Option<string?> Screenshot { get; }

    /// <summary>
    /// Shared by the sounds and record-levels commands. The option itself is not marked as
    /// required; each command's validator insists on it with its own message.
    /// </summary>
    public Option<string?> Out { get; }

    public Option<string?> Drag { get; }

    /// <summary>
    /// 0 is a legal value here, so the number alone cannot show whether the option was given; Build
    /// looks at the parse result for that.
    /// </summary>
    public Option<long> Fps { get; }

    public Option<string?> Keys { get; }

    public Option<bool> Autoplay { get; } = new("--autoplay")
    {
        Description = "Let the bot play: it taps to start, steers toward the best gates and taps the buttons at the end of a run.",
    };

    public Option<CaptureMoment?> ScreenshotOn { get; }

    public Option<bool> Verbose { get; } = new("--verbose")
    {
        Description = "Write the details of an error (where in the code it happened) to the log, for developers.",
    };

    public Option<bool> Debug { get; } = new("--debug")
    {
        Description = "Show the developer overlay from the start (F3 shows and hides it): the main live values, each editable.",
    };

    /// <summary>
    /// As with Frames, 0 can only mean that the option was not given, because the smallest accepted
    /// value is 1.
    /// </summary>
    public Option<long> Levels { get; }

    public Option<bool> Watch { get; } = new("--watch")
    {
        Description = "Watch the content folder: a changed file reloads the content and rebuilds the scene, and a content error shows on screen until it is fixed.",
    };

    /// <summary>The picture file of `preview` (its own option: the `--out` of `sounds` is a folder).</summary>
    public Option<string?> PreviewOut { get; }

    public Option<long> PreviewWidth { get; }

    public Argument<string> PreviewLevel { get; } = new("LEVEL")
    {
        Description = "A level number from 0, in the order the game plays them, or the name of a level template (for example LevelForks).",
        // Checked by the command, to say what it wants in the game's own words.
        Arity = ArgumentArity.ZeroOrOne,
    };

    public Option<string?> Record { get; }

    public Option<string?> Replay { get; }

    /// <param name="sounds">Writes the sounds: the content folder (null for the default) and the --out folder.</param>
    /// <param name="preview">Draws a level: the level, the --out file, the width and the content folder (null for the default).</param>
    /// <param name="recordLevels">Records the stored replays of the levels: the content folder (null for the default) and the --out folder.</param>
    /// <param name="levels">Plays every level for the level report: the content folder (null for the default).</param>
    public RootCommand Build(Func<Options, int> run, Func<string?, int> check, Func<string?, string, int> sounds,
        Func<string, string, int, string?, int>? preview = null, Func<string?, string, int>? recordLevels = null,
        Func<string?, int>? levels = null)
    {
        // Commands are assembled first and joined to the root at the end. Each action only unpacks
        // values and forwards them; what it returns becomes the exit code.
        var checkCommand = new Command(CommandNames.Check, "Validate all content and exit non-zero with the messages when something is wrong.")
        {
            Content,
        };
        checkCommand.SetAction(parse => check(parse.GetValue(Content)));

        var soundsCommand = new Command(CommandNames.Sounds, "Write every sound of the game as a WAV file (16-bit mono), named after its asset, into the --out folder.")
        {
            Out,
            Content,
        };
        soundsCommand.Validators.Add(result =>
        {
            // Tests for the presence of the option, not its value: "--out" with nothing after it
            // does have a result, and is reported as an option that needs a value instead.
            if (result.GetResult(Out) is null) result.AddError("sounds needs --out DIR: the folder to write the WAV files in.");
        });
        // The null-forgiving mark relies on the validator above, which turns a missing --out into
        // a parse error.
        soundsCommand.SetAction(parse => sounds(parse.GetValue(Content), parse.GetValue(Out)!));

        var previewCommand = new Command(CommandNames.Preview, "Draw a whole level, top to bottom, as one tall PNG picture (needs a display, as a window does).")
        {
            PreviewLevel,
            PreviewOut,
            PreviewWidth,
            Content,
        };
        previewCommand.Validators.Add(result =>
        {
            // The level is optional by arity, so its absence must be caught here. The else keeps
            // it to one message at a time: LEVEL first, then --out.
            if (result.GetResult(PreviewLevel) is not { Tokens.Count: > 0 }) result.AddError("preview needs LEVEL: a level number from 0 or the name of a level template (for example LevelForks).");
            else if (result.GetResult(PreviewOut) is null) result.AddError("preview needs --out FILE: the PNG file to write the picture to.");
        });
        // The command is in the tree, and so in the help, even when no preview function was
        // passed; running it then gives the usage exit code. The width is held as a long, like
        // every Whole option, and narrowed here.
        previewCommand.SetAction(parse => preview is null
            ? ExitCodes.Usage
            : preview(parse.GetValue(PreviewLevel)!, parse.GetValue(PreviewOut)!, (int)parse.GetValue(PreviewWidth), parse.GetValue(Content)));
        var recordLevelsCommand = new Command(CommandNames.RecordLevels, "Record a bot run of every authored level, from the start to the claim of its reward (or game over), as replays in the --out folder.")
        {
            Out,
            Content,
        };
        recordLevelsCommand.Validators.Add(result =>
        {
            if (result.GetResult(Out) is null) result.AddError("record-levels needs --out DIR: the folder to write the replays in.");
        });
        recordLevelsCommand.SetAction(parse => recordLevels is null ? ExitCodes.Failure : recordLevels(parse.GetValue(Content), parse.GetValue(Out)!));
        var levelsCommand = new Command(CommandNames.Levels,
            "Play every level headless, with the bot and without steering, print a table of the runs and check the campaign's difficulty curve (exit 1 when a check fails).")
        {
            Content,
        };
        // The null-conditional call yields a nullable int, so a returned 0 passes through as
        // success and only a missing function leads to the usage code.
        levelsCommand.SetAction(parse => levels?.Invoke(parse.GetValue(Content)) ?? ExitCodes.Usage);

        var root = new RootCommand("Burrow: drag to steer a crowd of diggers down through the ground.")
        {
            Headless,
            Frames,
            Seed,
            Content,
            Scene,
            DataDir,
            Window,
            Resize,
            Fullscreen,
            Screenshot,
            Drag,
            Keys,
            Fps,
            Autoplay,
            Levels,
            ScreenshotOn,
            Verbose,
            Debug,
            Watch,
            checkCommand,
            soundsCommand,
            Record,
            Replay,
            previewCommand,
            recordLevelsCommand,
            levelsCommand,
        };
        // The arguments are positional and must follow the parameter order of Options. Several
        // neighbours share a type, such as Verbose and Debug, so swapping them would compile and
        // silently mix up the flags. Fps is passed only when it was typed on the command line,
        // which keeps "--fps 0" apart from no --fps at all; its cast and that of Levels are
        // lossless because their parsers cap the value at the int maximum.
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
            parse.GetResult(Fps) is { Implicit: false } ? (int)parse.GetValue(Fps) : null,
            parse.GetValue(Autoplay),
            (int)parse.GetValue(Levels),
            parse.GetValue(ScreenshotOn),
            parse.GetValue(Verbose),
            parse.GetValue(Debug),
            parse.GetValue(Keys),
            parse.GetValue(Watch),
            parse.GetValue(Record),
            parse.GetValue(Replay),
            parse.GetValue(Resize))));
        return root;
    }

    /// <summary>
    /// The one line to show for the first problem of a parse, naming the option and the form it expects;
    /// null when the command line is sound.
    /// </summary>
    public string? UsageProblem(ParseResult parse)
    {
        // Help and version answer whatever else is on the line.
        if (parse.Action is { ClearsParseErrors: true } || parse.Errors.Count == 0) return null;
        // Only the first error is shown. The order of the tests below decides its wording: an
        // error on an option first, then an unmatched token, then the message as it stands.
        ParseError first = parse.Errors[0];
        if (first.SymbolResult is OptionResult { Option: var option } result)
        {
            // For "--frames" with no number this gives "--frames needs a value: a whole number of
            // frames, 1 or more." Two tokens, as from "--seed 1 --seed 2", give the "more than
            // once" line. With exactly one token the message passes unchanged, as the parsers and
            // validators here already name the option and its form.
            string expected = forms.TryGetValue(option, out string? form) && form is not null ? form : "a value";
            if (result.Tokens.Count == 0) return $"{option.Name} needs a value: {expected}.";
            if (result.Tokens.Count > 1) return $"{option.Name} is given more than once; give it once, with {expected}.";
            return first.Message;
        }
        // Comes before the command's own message so that a typo is named: "sounds --ot DIR" also
        // lacks --out, but the line shown is about the unknown option '--ot'.
        if (parse.UnmatchedTokens.Count > 0)
        {
            string token = parse.UnmatchedTokens[0];
            return token.StartsWith('-')
                ? $"Unknown option '{token}'; burrow --help lists the options."
                : $"Unexpected argument '{token}'; burrow --help lists the options and commands.";
        }
        // Reached by errors tied to neither an option nor a stray token, such as "sounds needs
        // --out DIR" from a command's validator.
        return first.Message;
    }

    /// <summary>
    /// The single place that fills both look-ups. The null of a flag is stored on purpose, and
    /// readers test for it before quoting the form.
    /// </summary>
    private void Form(Option option, string? form)
    {
        forms[option] = form!;
        optionNames.Add(option.Name);
    }

    /// <summary>
    /// Builds an option for a whole number from min to max, both inclusive. ParseWhole returns null
    /// for a refused value after adding the error, and the 0 merely fills the non-nullable result.
    /// An absent option without a default also reads as 0, so a caller that accepts 0 must check
    /// for presence separately.
    /// </summary>
    private Option<long> Whole(string name, string form, long min, long max, string description, long? byDefault = null)
    {
        var option = new Option<long>(name)
        {
            Description = description,
            CustomParser = result => ParseWhole(result, min, max) ?? 0,
        };
        if (byDefault is { } value) option.DefaultValueFactory = _ => value;
        Form(option, form);
        return option;
    }

    private Option<string?> Text(string name, string form, string description)
    {
        var option = new Option<string?>(name) { Description = description };
        // "--scene --headless" would otherwise take the next option for the scene's name.
        option.Validators.Add(result =>
        {
            // The set is read during the parse, when the constructor has finished, so options
            // registered after this one are recognised too. Only exact names count: a value that
            // merely starts with a dash passes.
            if (result.Tokens.Count == 1 && optionNames.Contains(result.Tokens[0].Value))
            {
                result.AddError($"{name} needs {form} before the next option, not '{result.Tokens[0].Value}'.");
            }
        });
        Form(option, form);
        return option;
    }

    /// <summary>
    /// Shared by Whole and --seed. A null return means either no token, where no error is added
    /// here, or a refused one, where it is.
    /// </summary>
    private long? ParseWhole(ArgumentResult result, long min, long max)
    {
        if (result.Tokens.Count == 0) return null;
        string text = result.Tokens[0].Value;
        // Allows a sign and digits only, independent of the machine's culture: "-5" is read, while
        // "1,000", "1.5" and " 5" are not. A number too large for long fails TryParse and gets the
        // same message as one outside the range.
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value) && value >= min && value <= max)
        {
            return value;
        }
        result.AddError($"{OptionName(result)} expects {FormOf(result)}, not '{text}'.");
        return null;
    }

    private (int Width, int Height)? ParseWindow(ArgumentResult result)
    {
        if (result.Tokens.Count == 0) return null;
        string text = result.Tokens[0].Value;
        if (WindowSize(text) is { } size) return size;
        result.AddError($"--window expects {FormOf(result)}, not '{text}'.");
        return null;
    }

    // WIDTHxHEIGHT with both sides in the window's range, or null.
    private static (int Width, int Height)? WindowSize(string text)
    {
        // Lower-casing first lets "540X960" through. "540x960" splits into two parts, while "540"
        // gives one and "1x2x3" three, and both are refused. NumberStyles.None takes bare digits,
        // so signs and spaces fail as well.
        string[] parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            && width is >= SmallestWindowSide and <= LargestWindowSide
            && height is >= SmallestWindowSide and <= LargestWindowSide
            ? (width, height)
            : null;
    }

    private (long Frame, int Width, int Height)? ParseResize(ArgumentResult result)
    {
        if (result.Tokens.Count == 0) return null;
        string text = result.Tokens[0].Value;
        int colon = text.IndexOf(':');
        // For "300:1280x720" the colon is at 3, the frame is 300 and the rest goes to WindowSize.
        // Requiring a position above 0 rejects both a missing colon (-1) and an empty frame, and
        // it guards the slices that follow. A second colon ends up in the size text and fails
        // there.
        if (colon > 0
            && long.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out long frame) && frame >= 1
            && WindowSize(text[(colon + 1)..]) is { } size)
        {
            return (frame, size.Width, size.Height);
        }
        result.AddError($"--resize expects {FormOf(result)}, not '{text}'.");
        return null;
    }

    private CaptureMoment? ParseMoment(ArgumentResult result)
    {
        if (result.Tokens.Count == 0) return null;
        string text = result.Tokens[0].Value;
        // Find ignores case, so "Menu" gives the same moment as "menu"; an unknown name adds the
        // error and returns null.
        CaptureMoment? moment = CaptureMoment.Find(text);
        if (moment is null) result.AddError($"--screenshot-on expects {FormOf(result)}, not '{text}'.");
        return moment;
    }

    /// <summary>
    /// The parent of an argument's result is the option it belongs to; the fallback text covers an
    /// argument that stands on its own.
    /// </summary>
    private static string OptionName(ArgumentResult result) => (result.Parent as OptionResult)?.Option.Name ?? "The option";

    /// <summary>
    /// Gives the same wording as UsageProblem, from the same look-up, so a bad value and a missing
    /// value describe the expected form alike.
    /// </summary>
    private string FormOf(ArgumentResult result) =>
        result.Parent is OptionResult { Option: var option } && forms.TryGetValue(option, out string? form) && form is not null ? form : "a value";
}
