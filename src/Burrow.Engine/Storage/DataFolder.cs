namespace Burrow.Engine.Storage;

/// <summary>Where the game keeps the player's files: the platform's per-user data folder, or a folder given on the command line.</summary>
public static class DataFolder
{
    /// <summary>The folder name under the platform's data home.</summary>
    public const string GameFolderName = "Burrow";

    /// <summary>
    /// The default data folder: $XDG_DATA_HOME/Burrow on Linux (~/.local/share/Burrow when unset), the
    /// local application data folder elsewhere.
    /// </summary>
    public static string Default()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, GameFolderName);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", GameFolderName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), GameFolderName);
    }
}
