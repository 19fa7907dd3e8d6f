/*
 * Parses the text form of a replay into a ReplayFile in one forward pass. Read sets the order:
 * magic word and version, header lines up to 'input', frame lines with rising numbers, then one
 * result line. NextLine hands out the lines and moves lineNumber, which places the error messages;
 * header values are checked only after 'input', so their errors look up their line through
 * HeaderLine. The first problem throws a ReplayFormatException and ends the reading. An instance
 * is good for one Read, as the header, the changes and the position are kept in fields.
 */
using System.Globalization;
using System.Text;
using Burrow.Engine.Input;
using Burrow.Game.Persistence;

namespace Burrow.Replays;

/// <summary>Reads a replay's text line by line; every problem is one message naming the file and the line.</summary>
internal sealed class ReplayReader
{
    private readonly string[] lines;
    private readonly string name;
    /// <summary>
    /// Maps a header key to the words after it. Read makes sure that each of ReplayFile.Keys is
    /// present before ReadStart runs, so a key that ReadStart looks up must be in that list too.
    /// </summary>
    private readonly Dictionary<string, string[]> header = new(StringComparer.Ordinal);
    private readonly List<ReplayChange> changes = [];
    /// <summary>
    /// Lines consumed so far, which is also the 1-based number of the line last looked at.
    /// </summary>
    private int lineNumber;

    public ReplayReader(string text, string name)
    {
        // Line endings are unified first so that a carriage return and line feed count as one
        // break and the reported line numbers stay right.
        lines = text.ReplaceLineEndings("\n").Split('\n');
        this.name = name;
    }

    public ReplayFile Read()
    {
        // Null also for a file with nothing but blank lines and comments, which is therefore
        // reported as empty.
        string[]? first = NextLine();
        if (first is null) throw Problem("is empty; a replay starts with 'burrow-replay 1'");
        if (first.Length != 2 || first[0] != ReplayFile.Magic) throw Problem($"is not a replay: it starts with '{string.Join(' ', first)}', not '{ReplayFile.Magic} {ReplayFile.FormatVersion}'");
        // Read as a number before it is compared, so '2' is reported as another format and 'x' as
        // a malformed version.
        long version = Whole(first[1], "the format version", 1, int.MaxValue);
        if (version != ReplayFile.FormatVersion) throw Problem($"is in format {version}; this build reads format {ReplayFile.FormatVersion}");

        string[]? words;
        while ((words = NextLine()) is not null && words[0] != "input")
        {
            string key = words[0];
            if (!ReplayFile.Keys.Contains(key)) throw Problem($"has an unknown key '{key}'; the header keys are {string.Join(", ", ReplayFile.Keys)}, then 'input'");
            // A key without a value is stored with an empty array here; the number of values is
            // checked later, in Values.
            if (!header.TryAdd(key, words[1..])) throw Problem($"gives '{key}' a second time");
        }
        if (words is null) throw Problem("ends before its 'input' line: the file is cut short");
        // A missing key has no line of its own to name, so its message points at the 'input' line.
        int inputLine = lineNumber;
        foreach (string key in ReplayFile.Keys)
        {
            if (!header.ContainsKey(key)) throw Problem($"has no '{key}' line before 'input'", inputLine);
        }
        // Must come before the frame lines, as the frame count read here is their upper limit:
        // with 'frames 100', a line for frame 101 is refused.
        ReplayStart start = ReadStart();

        ReplayResult? result = null;
        // One below the lowest frame number allowed, so the first frame line passes the order
        // check.
        long lastFrame = 0;
        while ((words = NextLine()) is not null)
        {
            // Tested before the line is looked at, so a second result line is refused here as
            // well.
            if (result is not null) throw Problem("has a line after its result line");
            if (words[0] == "result")
            {
                result = ReadResult(words);
                continue;
            }
            long frame = Whole(words[0], "a frame number (or 'result')", 1, start.Frames);
            // An equal number is refused too: all changes of a frame stand on one line.
            // ReplayPlayer relies on this order, since it walks the changes with a single index.
            if (frame <= lastFrame) throw Problem($"gives frame {frame} after frame {lastFrame}; frames go up");
            lastFrame = frame;
            if (words.Length == 1) throw Problem($"gives frame {frame} no change");
            ReadChanges(frame, words);
        }
        if (result is null) throw Problem("ends before its result line: the file is cut short");
        return new ReplayFile(start, changes, result);
    }

    /// <summary>
    /// Checks the header values in the order used here, not the order of the file, so with several
    /// bad values the first in this order is reported. The key passed along lets the message name
    /// the value's own line, as lineNumber already stands at 'input'.
    /// </summary>
    private ReplayStart ReadStart()
    {
        string content = Single("content");
        string scene = Single("scene");
        int seed = (int)Whole(Single("seed"), "seed: a whole number", int.MinValue, int.MaxValue, "seed");
        long frames = Whole(Single("frames"), "frames: a whole number from 1", 1, long.MaxValue, "frames");
        bool autoplay = YesNo(Single("autoplay"), "autoplay");
        int levels = (int)Whole(Single("levels"), "levels: a whole number from 0", 0, int.MaxValue, "levels");
        bool debug = YesNo(Single("debug"), "debug");
        string[] screen = Values("screen", 2, "a width and a height in pixels");
        int width = (int)Whole(screen[0], "screen: a width in pixels", 1, CommandLine.LargestWindowSide, "screen");
        int height = (int)Whole(screen[1], "screen: a height in pixels", 1, CommandLine.LargestWindowSide, "screen");

        PlayerData? save = null;
        // Only the single word 'none' leaves the save null; 'none 3' enters the branch and fails
        // the count of four. 'save 3 120 yes no' gives level 3, 120 coins, sound on and vibration
        // off.
        if (header["save"] is not ["none"])
        {
            string[] v = Values("save", 4, "'none' or the level, the coins, the sound (yes/no) and the vibration (yes/no)");
            save = new PlayerData
            {
                currentLevel = (int)Whole(v[0], "save: a level from 0", 0, int.MaxValue, "save"),
                nbCoins = (int)Whole(v[1], "save: a whole number of coins", int.MinValue, int.MaxValue, "save"),
                soundActive = YesNo(v[2], "save"),
                vibrationActive = YesNo(v[3], "save"),
            };
        }
        ComfortSettings? settings = null;
        if (header["settings"] is not ["none"])
        {
            string[] v = Values("settings", 3, "'none' or reduced motion (yes/no), gate symbols (yes/no) and the volume (0..1)");
            double volume = Number(v[2], "settings: a volume from 0 to 1", "settings");
            // Number checks only that the value is finite, so the range is checked here.
            if (volume is < 0 or > 1) throw Problem($"gives the volume {v[2]}; it is from 0 to 1", HeaderLine("settings"));
            // Settings that the replay does not carry keep their defaults.
            settings = ComfortSettings.Defaults with { ReducedMotion = YesNo(v[0], "settings"), GateSymbols = YesNo(v[1], "settings"), MasterVolume = (float)volume };
        }
        return new ReplayStart(content, scene, seed, frames, autoplay, levels, debug, width, height, save, settings);
    }

    /// <summary>
    /// Walks the words after the frame number; each case takes as many as its change needs, and the
    /// next word must name another change. '12 pointer 0.5 0.25 down Left' adds a Pointer and then
    /// a Down, both for frame 12. The written order is kept, and the player applies them in it.
    /// </summary>
    private void ReadChanges(long frame, string[] words)
    {
        int i = 1;
        while (i < words.Length)
        {
            string word = words[i++];
            switch (word)
            {
                case "screen":
                    string[] size = Take(words, ref i, 2, word, "a width and a height");
                    // Width goes into Code and height into Y, where ReplayPlayer reads them back.
                    changes.Add(new ReplayChange(frame, ReplayChangeKind.Screen, (int)Whole(size[0], "screen: a width in pixels", 1, CommandLine.LargestWindowSide),
                        Y: Whole(size[1], "screen: a height in pixels", 1, CommandLine.LargestWindowSide)));
                    break;
                case "mouse":
                    string on = Take(words, ref i, 1, word, "on or off")[0];
                    if (on is not ("on" or "off")) throw Problem($"has 'mouse {on}'; the mouse is 'on' or 'off'");
                    changes.Add(new ReplayChange(frame, ReplayChangeKind.Mouse, on == "on" ? 1 : 0));
                    break;
                case "pointer":
                    string[] p = Take(words, ref i, 2, word, "X and Y in viewport units");
                    changes.Add(new ReplayChange(frame, ReplayChangeKind.Pointer, 0, Number(p[0], "pointer: a number"), Number(p[1], "pointer: a number")));
                    break;
                case "down" or "up" or "click":
                    string button = Take(words, ref i, 1, word, "a mouse button")[0];
                    // TryParse accepts digits as well as names, so '1' would pass as the button
                    // with that value; the digit test refuses it. Case counts: 'left' is not a
                    // button.
                    if (!Enum.TryParse(button, ignoreCase: false, out MouseButton b) || !Enum.IsDefined(b) || char.IsDigit(button[0]))
                    {
                        throw Problem($"has '{word} {button}'; the buttons are Left, Right and Middle");
                    }
                    changes.Add(new ReplayChange(frame, word switch { "down" => ReplayChangeKind.Down, "up" => ReplayChangeKind.Up, _ => ReplayChangeKind.Click }, (int)b));
                    break;
                case "keydown" or "keyup" or "keytap":
                    string keyName = Take(words, ref i, 1, word, "a key")[0];
                    // None is a defined name of the enum, so it needs a test of its own to be
                    // refused.
                    if (!Enum.TryParse(keyName, ignoreCase: false, out Key key) || key == Key.None || !Enum.IsDefined(key) || char.IsDigit(keyName[0]))
                    {
                        throw Problem($"has '{word} {keyName}', which is not a key (keys are named as in Escape, Space, LeftArrow, A)");
                    }
                    changes.Add(new ReplayChange(frame, word switch { "keydown" => ReplayChangeKind.KeyDown, "keyup" => ReplayChangeKind.KeyUp, _ => ReplayChangeKind.KeyTap }, (int)key));
                    break;
                case "touch":
                    string[] t = Take(words, ref i, 3, word, "a finger, X and Y");
                    changes.Add(new ReplayChange(frame, ReplayChangeKind.Touch, (int)Whole(t[0], "touch: a finger number", 0, int.MaxValue),
                        Number(t[1], "touch: a number"), Number(t[2], "touch: a number")));
                    break;
                case "lift":
                    string finger = Take(words, ref i, 1, word, "a finger")[0];
                    changes.Add(new ReplayChange(frame, ReplayChangeKind.Lift, (int)Whole(finger, "lift: a finger number", 0, int.MaxValue)));
                    break;
                case "stick" or "scroll":
                    string value = Take(words, ref i, 1, word, "a number")[0];
                    changes.Add(new ReplayChange(frame, word == "stick" ? ReplayChangeKind.Stick : ReplayChangeKind.Scroll, 0, Number(value, $"{word}: a number")));
                    break;
                case "text":
                    // Base64 keeps the text a single word even when it holds spaces or line
                    // breaks, which would otherwise split it. 'aGk=' gives 'hi'.
                    string encoded = Take(words, ref i, 1, word, "Base64 text")[0];
                    try
                    {
                        changes.Add(new ReplayChange(frame, ReplayChangeKind.Text, Text: Encoding.UTF8.GetString(Convert.FromBase64String(encoded))));
                    }
                    catch (FormatException)
                    {
                        // Turned into the reader's own exception so that the message carries the
                        // file and the line.
                        throw Problem($"has 'text {encoded}', which is not Base64");
                    }
                    break;
                default:
                    throw Problem($"has an unknown change '{word}' on frame {frame}; the changes are screen, mouse, pointer, down, up, click, keydown, keyup, keytap, touch, lift, stick, scroll and text");
            }
        }
    }

    private ReplayResult ReadResult(string[] words)
    {
        // The word 'result' plus name and value pairs makes an odd count: five pairs give 11
        // words. This also keeps words[i + 1] below within the array.
        if (words.Length % 2 != 1) throw Problem("has a result line whose last name has no value");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 1; i < words.Length; i += 2)
        {
            if (words[i] is not ("hash" or "coins" or "finishes" or "gameovers" or "reward")) throw Problem($"has an unknown key '{words[i]}' in its result; the keys are hash, coins, finishes, gameovers and reward");
            if (!values.TryAdd(words[i], words[i + 1])) throw Problem($"gives '{words[i]}' twice in its result");
        }
        // Unknown and repeated names are already refused, so after this check the result holds
        // exactly these five.
        foreach (string key in (string[])["hash", "coins", "finishes", "gameovers", "reward"])
        {
            if (!values.ContainsKey(key)) throw Problem($"has no '{key}' in its result");
        }
        return new ReplayResult(values["hash"], Optional(values["coins"], "coins"), (int)Whole(values["finishes"], "finishes: a whole number", 0, int.MaxValue),
            (int)Whole(values["gameovers"], "gameovers: a whole number", 0, int.MaxValue), Optional(values["reward"], "reward"));
    }

    /// <summary>
    /// 'none' becomes null, which is different from a count of 0.
    /// </summary>
    private int? Optional(string text, string what) => text == "none" ? null : (int)Whole(text, $"{what}: a whole number or 'none'", int.MinValue, int.MaxValue);

    /// <summary>
    /// Returns the next count words and moves i past them, so the caller stands at the next change.
    /// With 4 words, i at 3 and a count of 2, 3 + 2 exceeds 4 and the change is reported as
    /// incomplete.
    /// </summary>
    private string[] Take(string[] words, ref int i, int count, string word, string form)
    {
        if (i + count > words.Length) throw Problem($"has '{word}' without {form}");
        string[] taken = words[i..(i + count)];
        i += count;
        return taken;
    }

    // The next line with something on it, split into words; comments start with '#'.
    private string[]? NextLine()
    {
        while (lineNumber < lines.Length)
        {
            // The number moves on before the line is tested, so skipped lines count too and
            // messages match the file. A '#' further along a line is an ordinary character.
            string line = lines[lineNumber++].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            return line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        }
        // lineNumber stays at the last line, which is the one named when the file is cut short.
        return null;
    }

    private string Single(string key) => Values(key, 1, "one value")[0];

    /// <summary>
    /// The count must match exactly: 'seed' and 'seed 1 2' are both refused.
    /// </summary>
    private string[] Values(string key, int count, string form)
    {
        string[] values = header[key];
        if (values.Length != count) throw Problem($"gives '{key}' {values.Length} value(s); it takes {form}", HeaderLine(key));
        return values;
    }

    // Header values are checked once the whole header is read, so their messages find the line again.
    private int HeaderLine(string key)
    {
        // The first match is the header's line, because header keys cannot repeat and the header
        // comes before the frames.
        for (int i = 0; i < lines.Length; i++)
        {
            string[] words = lines[i].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length > 0 && words[0] == key) return i + 1;
        }
        return lineNumber;
    }

    /// <summary>
    /// Both limits are inclusive, and callers that cast to int pass limits within int, so the cast
    /// loses nothing. Spaces, separators and decimal points are refused, as is a number too large
    /// for long. A headerKey is given only for header values; otherwise the current line is named.
    /// </summary>
    private long Whole(string text, string form, long min, long max, string? headerKey = null)
    {
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value) && value >= min && value <= max) return value;
        throw Problem($"has '{text}' where it needs {form}", headerKey is null ? lineNumber : HeaderLine(headerKey));
    }

    private double Number(string text, string form, string? headerKey = null)
    {
        // The Float style takes forms such as '1e-3' but also NaN and infinity, which IsFinite
        // turns away.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value)) return value;
        throw Problem($"has '{text}' where it needs {form}", headerKey is null ? lineNumber : HeaderLine(headerKey));
    }

    /// <summary>
    /// Used for header values only, hence the line lookup by key. 'Yes' and 'true' are refused.
    /// </summary>
    private bool YesNo(string text, string key) => text switch
    {
        "yes" => true,
        "no" => false,
        _ => throw Problem($"has '{text}' where it needs yes or no", HeaderLine(key)),
    };

    private ReplayFormatException Problem(string message) => Problem(message, lineNumber);

    private ReplayFormatException Problem(string message, int line) => new($"{name} line {Math.Max(1, line)}: the replay {message}.");
}
