using System.Runtime;
using Burrow.Engine.Storage;

namespace Burrow;

/// <summary>
/// The runtime's start-up profile: each run notes the methods it compiles, in order, in a file of the cache
/// folder, and the next run of the same kind compiles them ahead on a worker thread from that file while the
/// main thread goes on. Where the code is not compiled ahead (a plain build), that is most of the compiling the
/// main thread waited for: a third off the start-up. A profile from another build is passed over by the runtime,
/// and one that cannot be read or written only costs its gain.
/// </summary>
internal static class StartupProfile
{
    /// <summary>Starts the profile of this kind of run; does nothing where the cache folder cannot be made.</summary>
    public static void Start(string[] args)
    {
        try
        {
            // Without a home folder there is no cache: never the working directory instead.
            if (CacheFolder.Default() is not { } folder) return;
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName(args));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Without a cache the start-up compiles as it goes, as it would without the profile.
        }
    }

    /// <summary>
    /// One profile for each kind of run, so that a headless run or a command does not leave the window's start-up
    /// a list of methods it never calls: read from the arguments as they stand, before the command line is parsed
    /// (any other first word counts as a window run, and is refused there).
    /// </summary>
    internal static string FileName(string[] args)
    {
        string kind = args.Length > 0 && Array.IndexOf(CommandNames.All, args[0]) >= 0 ? args[0]
            : Array.IndexOf(args, "--headless") >= 0 ? "headless"
            : "window";
        return $"start-up-{kind}.jitprofile";
    }
}
