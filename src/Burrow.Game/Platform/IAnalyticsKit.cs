namespace Burrow.Game.Platform;

/// <summary>The publisher's analytics kit as the game sees it: level starts and level ends, nothing returned.</summary>
public interface IAnalyticsKit
{
    /// <summary>Reports that a level started; <paramref name="level"/> is the level number as text.</summary>
    void GameStarted(string level);

    /// <summary>Reports that the last started level ended. The kit relates it to that start.</summary>
    void GameFinished(bool success, float score, IReadOnlyDictionary<string, object>? properties);
}
