using Burrow.Engine.Content;
using Burrow.Game;
using Burrow.Game.Persistence;

namespace Burrow;

/// <summary>
/// Work the start-up would otherwise meet later on its longest path, begun on a thread of its own from the
/// first moment of the process, while the main thread reads the command line and opens the window: parsing
/// the content files ahead (which also starts the thread pool off the main thread), the runtime's start-up
/// profile (see <see cref="StartupProfile"/>), the console's writers,
/// gathering the types the content may name, and the first use of the save's serializer and encoding (a
/// record written and read back in memory).
/// </summary>
/// <remarks>
/// Nothing here is needed for the result: the content loader and the save read the same things again
/// where they did before, only sooner done. What fails here fails again there and is reported there.
/// </remarks>
internal static class StartupWarmup
{
    /// <param name="args">The command line, for the kind of run whose start-up profile to follow.</param>
    public static void Start(string[] args)
    {
        var thread = new Thread(() => Run(args)) { IsBackground = true, Name = "Start-up warm-up" };
        thread.Start();
    }

    private static void Run(string[] args)
    {
        try
        {
            // The content is most often the one next to the executable; another folder named on the command
            // line is read as usual.
            _ = ContentPrefetch.Start(GameContent.DefaultFolder);
            StartupProfile.Start(args);
            _ = Console.Out;
            _ = Console.Error;
            _ = GameContent.Catalog();
            _ = PlayerData.FromJson(Base64Encoder.Decode(Base64Encoder.Encode(new PlayerData().ToString())));
        }
        catch (Exception)
        {
            // Only ever ahead of time: the real start-up does the same work and reports what goes wrong.
        }
    }
}
