using System.Text.Json;
using Burrow.Engine.Diagnostics;
using Burrow.Game.Persistence;

namespace Burrow.Replays;

/// <summary>The player's files a replay starts from: read from the data folder when recording, written into a throwaway one when replaying.</summary>
internal static class StartingFiles
{
    /// <summary>The save in <paramref name="folder"/>, or null when there is none or it cannot be read (the game then starts from the defaults).</summary>
    public static PlayerData? ReadSave(string folder)
    {
        string path = Path.Combine(folder, PlayerDataController.FileName);
        try
        {
            return File.Exists(path) ? PlayerData.FromJson(Base64Encoder.Decode(File.ReadAllText(path).Trim())) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            return null;
        }
    }

    /// <summary>The comfort settings in <paramref name="folder"/>, or null when there is no file.</summary>
    public static ComfortSettings? ReadSettings(string folder, EngineLog log)
    {
        var file = new ComfortSettingsFile(folder, log);
        return File.Exists(file.Path) ? file.Read(report: false) : null;
    }

    /// <summary>Writes the save and the settings a replay starts from into <paramref name="folder"/>, in the game's own formats.</summary>
    public static void Write(string folder, PlayerData? save, ComfortSettings? settings, EngineLog log)
    {
        if (save is not null) File.WriteAllText(Path.Combine(folder, PlayerDataController.FileName), Base64Encoder.Encode(save.ToString()));
        if (settings is not null) new ComfortSettingsFile(folder, log).Write(settings);
    }
}
