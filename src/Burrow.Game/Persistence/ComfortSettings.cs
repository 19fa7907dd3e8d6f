using System.Text.Json;
using System.Text.Json.Serialization;

namespace Burrow.Game.Persistence;

/// <summary>
/// The comfort settings as the settings file holds them: plain JSON next to the save file, for example
/// {"reducedMotion":false,"gateSymbols":false,"masterVolume":1,"windowMode":"windowed","windowWidth":540,"windowHeight":960}.
/// A value that is missing, of the wrong type or out of range reads as its default (a volume out of 0..1 is
/// clamped), so a hand-edited or damaged file never stops the game.
/// </summary>
public sealed record ComfortSettings
{
    /// <summary>The settings file's name inside the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>The value of <see cref="WindowMode"/> for a window.</summary>
    public const string Windowed = "windowed";

    /// <summary>The value of <see cref="WindowMode"/> for the whole screen.</summary>
    public const string FullScreen = "fullscreen";

    /// <summary>The smallest window side remembered, in pixels.</summary>
    public const int SmallestSide = 64;

    /// <summary>The largest window side remembered, in pixels.</summary>
    public const int LargestSide = 8192;

    /// <summary>The settings of a new player.</summary>
    public static readonly ComfortSettings Defaults = new();

    /// <summary>No camera shakes, no camera nudges and no slow motion.</summary>
    public bool ReducedMotion { get; init; }

    /// <summary>The gates show a plus or a minus sign besides their green or red.</summary>
    public bool GateSymbols { get; init; }

    /// <summary>The loudness of every sound, 0 (silent) to 1.</summary>
    public float MasterVolume { get; init; } = 1f;

    /// <summary><see cref="Windowed"/> or <see cref="FullScreen"/>.</summary>
    public string WindowMode { get; init; } = Windowed;

    /// <summary>The window's width in pixels when it is not full screen.</summary>
    public int WindowWidth { get; init; } = 540;

    /// <summary>The window's height in pixels when it is not full screen.</summary>
    public int WindowHeight { get; init; } = 960;

    /// <summary>True when <see cref="WindowMode"/> asks for the whole screen.</summary>
    [JsonIgnore]
    public bool IsFullScreen => WindowMode == FullScreen;

    private static readonly JsonSerializerOptions Options = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>The compact JSON object of these settings.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>
    /// Reads <paramref name="json"/>: each value that is missing, of the wrong type or out of range reads as its
    /// default and is named in <paramref name="problems"/>. Text that is not a JSON object throws <see cref="JsonException"/>.
    /// </summary>
    public static ComfortSettings Parse(string json, List<string> problems)
    {
        using JsonDocument document = JsonDocument.Parse(json);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("The settings file holds no JSON object.");
        ComfortSettings d = Defaults;
        float volume = ReadNumber(root, "masterVolume", d.MasterVolume, problems);
        if (volume is < 0f or > 1f)
        {
            problems.Add("masterVolume is outside 0..1");
            volume = Math.Clamp(volume, 0f, 1f);
        }
        string mode = ReadString(root, "windowMode", d.WindowMode, problems);
        if (mode is not (Windowed or FullScreen))
        {
            problems.Add("windowMode is neither windowed nor fullscreen");
            mode = d.WindowMode;
        }
        int width = ReadSide(root, "windowWidth", d.WindowWidth, problems);
        int height = ReadSide(root, "windowHeight", d.WindowHeight, problems);
        return new ComfortSettings
        {
            ReducedMotion = ReadBool(root, "reducedMotion", d.ReducedMotion, problems),
            GateSymbols = ReadBool(root, "gateSymbols", d.GateSymbols, problems),
            MasterVolume = volume,
            WindowMode = mode,
            WindowWidth = width,
            WindowHeight = height,
        };
    }

    private static bool ReadBool(JsonElement root, string name, bool fallback, List<string> problems)
    {
        if (!root.TryGetProperty(name, out JsonElement value)) return fallback;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        problems.Add($"{name} is not true or false");
        return fallback;
    }

    private static float ReadNumber(JsonElement root, string name, float fallback, List<string> problems)
    {
        if (!root.TryGetProperty(name, out JsonElement value)) return fallback;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double number) && double.IsFinite(number)) return (float)number;
        problems.Add($"{name} is not a number");
        return fallback;
    }

    private static string ReadString(JsonElement root, string name, string fallback, List<string> problems)
    {
        if (!root.TryGetProperty(name, out JsonElement value)) return fallback;
        if (value.ValueKind == JsonValueKind.String) return value.GetString()!;
        problems.Add($"{name} is not a text");
        return fallback;
    }

    private static int ReadSide(JsonElement root, string name, int fallback, List<string> problems)
    {
        if (!root.TryGetProperty(name, out JsonElement value)) return fallback;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int side) && side is >= SmallestSide and <= LargestSide) return side;
        problems.Add($"{name} is not a whole number of pixels from {SmallestSide} to {LargestSide}");
        return fallback;
    }
}
