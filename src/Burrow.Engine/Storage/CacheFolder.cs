namespace Burrow.Engine.Storage;

/// <summary>
/// Where the game keeps files it can make again at any time (nothing of the player's): $XDG_CACHE_HOME/Burrow on
/// Linux (~/.cache/Burrow when unset), a Cache folder in the local application data folder elsewhere.
/// </summary>
public static class CacheFolder
{
    /// <summary>The folder, or null where the platform gives no per-user folder to put it in.</summary>
    public static string? Default()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, DataFolder.GameFolderName);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.IsPathRooted(home) ? Path.Combine(home, ".cache", DataFolder.GameFolderName) : null;
        }
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.IsPathRooted(local) ? Path.Combine(local, DataFolder.GameFolderName, "Cache") : null;
    }
}
