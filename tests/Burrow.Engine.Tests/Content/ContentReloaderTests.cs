/*
 * Drives a ContentReloader by hand: changes go into a NotedChanges, Poll is called with made-up
 * frame times, and a delegate supplies the load by counting, returning or throwing. No clock or
 * file is involved, so each step is exact. A change must be noted before the Poll that is to see
 * it, and the load comes in a later Poll, once the quiet time has passed. The tests then read
 * Reloads, Failures and Problem.
 */
using Burrow.Engine.Content;
using Burrow.TestSupport;

namespace Burrow.Engine.Tests.Content;

/// <summary>
/// When a live reload happens: once the noted changes have been quiet for the set time, once per burst, and
/// what it leaves when the content does not load.
/// </summary>
public sealed class ContentReloaderTests
{
    /// <summary>
    /// In the same unit as the times given to Poll. A change first seen at 0.2 is due at 0.5, so a
    /// Poll at 0.45 does nothing and one at 0.5 loads.
    /// </summary>
    private const double Quiet = 0.3;

    // Each step: the time of a frame, and the file changed just before it ("" for none).
    [Theory]
    [InlineData("0:a.yaml 0.1: 0.2: 0.29:", 0)]
    [InlineData("0:a.yaml 0.3:", 1)]
    [InlineData("0:a.yaml 0.1:a.yaml 0.2:a.yaml 0.35: 0.45: 0.5:", 1)]
    [InlineData("0:a.yaml 0.2:b.yaml 0.4: 0.5:", 1)]
    [InlineData("0:a.yaml 0.5: 0.6:a.yaml 0.7: 1.0:", 2)]
    [InlineData("0: 1: 2:", 0)]
    public void AReload_WaitsForTheChangesToSettle_AndComesOncePerBurst(string steps, int reloads)
    {
        var changes = new NotedChanges();
        int loaded = 0;
        var reloader = new ContentReloader(changes, () =>
        {
            loaded++;
            return null!;
        }, Quiet);

        foreach (string step in steps.Split(' '))
        {
            string[] parts = step.Split(':');
            if (parts[1].Length > 0) changes.Note(parts[1]);
            // Invariant culture, so that 0.35 parses alike where the decimal separator is a comma.
            reloader.Poll(double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(reloads, loaded);
        Assert.Equal(reloads, reloader.Reloads);
    }

    [Fact]
    public void BrokenContent_ShowsItsFirstProblemWithFileAndLine_UntilAChangeLoads()
    {
        var changes = new NotedChanges();
        ContentError[]? broken =
        [
            new("templates/gate.yaml", 12, "Gate", "MultiplierController has no field 'bogus'."),
            new("assets/main.yaml", 3, "", "Unknown type 'Nope'."),
        ];
        var reloader = new ContentReloader(changes, () => broken is null ? null! : throw new ContentException(broken), Quiet);

        changes.Note("gate.yaml");
        // This Poll sees the change and starts the quiet time at 0; the one at 1 is past 0.3 and
        // tries the load, which throws.
        reloader.Poll(0);
        reloader.Poll(1);
        Assert.Equal("templates/gate.yaml:12: Gate: MultiplierController has no field 'bogus'. (and 1 more: burrow check lists them all)", reloader.Problem);
        Assert.Equal((0, 1), (reloader.Reloads, reloader.Failures));

        // Nothing changed: no new attempt, the problem stays.
        reloader.Poll(5);
        Assert.Equal(1, reloader.Failures);
        Assert.NotNull(reloader.Problem);

        // The delegate reads this variable at each call, so clearing it makes the next load
        // succeed.
        broken = null;
        changes.Note("gate.yaml");
        reloader.Poll(6);
        reloader.Poll(7);
        Assert.Null(reloader.Problem);
        Assert.Equal((1, 1), (reloader.Reloads, reloader.Failures));
    }

    [Fact]
    public void AFileThatCannotBeRead_IsAProblem_NotACrash()
    {
        var changes = new NotedChanges();
        var reloader = new ContentReloader(changes, () => throw new IOException("gate.yaml is locked"), Quiet);

        changes.Note("gate.yaml");
        reloader.Poll(0);

        // Poll returns false although a load was tried, since the IOException is turned into
        // Problem and not passed on.
        Assert.False(reloader.Poll(1));
        Assert.Equal("The content could not be read: gate.yaml is locked", reloader.Problem);
    }

    [Theory]
    [InlineData(1, "a.yaml:1: wrong")]
    [InlineData(0, "The content could not be loaded.")]
    public void OneLine_IsTheFirstProblemOnOneLine(int count, string expected)
    {
        // A count of 0 gives an empty array, for which OneLine must still return a message.
        ContentError[] errors = [.. Enumerable.Repeat(new ContentError("a.yaml", 1, "", "wrong"), count)];

        Assert.Equal(expected, ContentReloader.OneLine(errors));
    }
}
