namespace Burrow.Tests.Replays;

/// <summary>The stored replays in the source tree (read there, not copied, so that a removed one is gone for the tests too).</summary>
internal static class StoredReplays
{
    public static string Folder { get; } = Find();

    private static string Find()
    {
        for (DirectoryInfo? at = new(AppContext.BaseDirectory); at is not null; at = at.Parent)
        {
            string candidate = Path.Combine(at.FullName, "tests", "replays");
            if (File.Exists(Path.Combine(candidate, "record.sh"))) return candidate;
        }
        throw new DirectoryNotFoundException($"No tests/replays folder above {AppContext.BaseDirectory}.");
    }
}
