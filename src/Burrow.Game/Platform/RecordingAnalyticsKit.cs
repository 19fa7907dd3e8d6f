using System.Globalization;
using Burrow.Engine.Collections;
using Burrow.Engine.Core;

namespace Burrow.Game.Platform;

/// <summary>A stand-in for the publisher's analytics kit: no traffic, a debug log line and a record per call.</summary>
public sealed class RecordingAnalyticsKit(World world) : IAnalyticsKit
{
    private readonly RecentList<string> calls = new(RecordLimit);

    /// <summary>How many of the latest calls are kept.</summary>
    public const int RecordLimit = 4096;

    /// <summary>The latest calls (up to <see cref="RecordLimit"/>), oldest first, as "started &lt;level&gt;" or "finished success=&lt;bool&gt; score=&lt;score&gt; properties=&lt;count|none&gt;".</summary>
    public IReadOnlyList<string> Calls => calls;

    public void GameStarted(string level) => Record($"started {level}");

    public void GameFinished(bool success, float score, IReadOnlyDictionary<string, object>? properties)
    {
        string extra = properties is null ? "none" : properties.Count.ToString(CultureInfo.InvariantCulture);
        Record(string.Create(CultureInfo.InvariantCulture, $"finished success={success} score={score} properties={extra}"));
    }

    private void Record(string call)
    {
        calls.Add(call);
        world.Log.Debug($"[ANALYTICS KIT] {call} (token {AnalyticsServiceSettings.Describe(AnalyticsServices.Of(world).Settings?.kitToken)})");
    }
}
