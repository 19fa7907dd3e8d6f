/*
 * Checks that LevelAnalytics turns level events into calls on the analytics kit. The constructor
 * wires the component to an IntVariable; each test sets that value, calls the event methods
 * directly without stepping the world, and compares the strings recorded by the kit.
 */
using Burrow.Engine.Diagnostics;
using Burrow.Game.Analytics;
using Burrow.Game.Core.Variables;
using Burrow.Game.Platform;

namespace Burrow.Game.Tests.Analytics;

public class LevelAnalyticsTests
{
    private readonly TestWorld t = new();
    private readonly IntVariable level;
    private readonly LevelAnalytics analytics;

    public LevelAnalyticsTests()
    {
        level = t.Asset<IntVariable>("CurrentLevel");
        analytics = t.Entity("Analytics").AddComponent<LevelAnalytics>();
        analytics.currentLevel = level;
    }

    /// <summary>
    /// Looks the kit up on each use, and the cast holds only while the world's kit is the recording
    /// one.
    /// </summary>
    private RecordingAnalyticsKit Kit => (RecordingAnalyticsKit)AnalyticsServices.Of(t.World).Kit;

    [Theory]
    [InlineData(0, "started 0")]
    [InlineData(12, "started 12")]
    [InlineData(-3, "started -3")]
    public void StartReportsTheLevelNumberAsText(int value, string expected)
    {
        level.Value = value;
        analytics.OnLevelStart();
        Assert.Equal([expected], Kit.Calls);
    }

    [Fact]
    public void EndsReportScoreZeroAndDifferOnlyInTheSuccessFlag()
    {
        level.Value = 4;
        analytics.OnLevelStart();
        analytics.OnLevelFail();
        analytics.OnLevelStart();
        analytics.OnLevelComplete();

        Assert.Equal(
            ["started 4", "finished success=False score=0 properties=none", "started 4", "finished success=True score=0 properties=none"],
            Kit.Calls);
        // One prefixed debug line is expected for each of the four calls, so the log mirrors the
        // recorded list.
        Assert.Equal(4, t.LogLines(LogLevel.Debug).Count(l => l.StartsWith("[ANALYTICS KIT] ", StringComparison.Ordinal)));
    }

    [Fact]
    public void CallsReachAReplacedKit()
    {
        var replacement = new RecordingAnalyticsKit(t.World);
        // Swapped after the component was created, so the test fails if the component holds on to
        // the kit it first saw.
        AnalyticsServices.Of(t.World).Kit = replacement;
        level.Value = 2;

        analytics.OnLevelStart();

        Assert.Equal(["started 2"], replacement.Calls);
    }

    [Fact]
    public void StartWithoutALevelVariableIsAnAuthoringError()
    {
        analytics.currentLevel = null;
        var error = Assert.Throws<InvalidOperationException>(analytics.OnLevelStart);
        Assert.Equal("Must precise a current level variable.", error.Message);
        // The missing variable must be detected before the kit is called, so no partial report is
        // left behind.
        Assert.Empty(Kit.Calls);
    }
}
