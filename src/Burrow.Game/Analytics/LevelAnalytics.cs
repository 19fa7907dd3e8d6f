using System.Globalization;
using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;
using Burrow.Game.Platform;

namespace Burrow.Game.Analytics;

/// <summary>Reports level starts and ends to the publisher's analytics kit; authored responses call it.</summary>
public sealed class LevelAnalytics : Component
{
    /// <summary>Authored: the current level number, counted from 0.</summary>
    public IntVariable? currentLevel;

    private string CurrentLevel =>
        (currentLevel ?? throw new InvalidOperationException("Must precise a current level variable."))
            .Value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reports a level start with the level number as text.</summary>
    public void OnLevelStart() => AnalyticsServices.Of(World).Kit.GameStarted(CurrentLevel);

    /// <summary>Reports a failed level; the kit relates it to the last start, so no level number is passed.</summary>
    public void OnLevelFail() => AnalyticsServices.Of(World).Kit.GameFinished(false, 0f, null);

    /// <summary>Reports a completed level; the kit relates it to the last start, so no level number is passed.</summary>
    public void OnLevelComplete() => AnalyticsServices.Of(World).Kit.GameFinished(true, 0f, null);
}
