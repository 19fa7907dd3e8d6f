using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;

namespace Burrow.Replays;

/// <summary>How a run ended, as a replay must end too. Coins and reward are null in a scene without them.</summary>
internal sealed record ReplayResult(string StateHash, int? Coins, int Finishes, int GameOvers, int? Reward)
{
    /// <summary>How the run in <paramref name="world"/> stands now.</summary>
    public static ReplayResult Of(World world, OutcomeCounter outcomes) => new(
        StateFingerprint.Of(world),
        (world.Assets.Find("Coins") as IntVariable)?.Value,
        outcomes.Finishes,
        outcomes.GameOvers,
        (world.Assets.Find("CoinsToClaim") as IntVariable)?.Value);

    /// <summary>The first way <paramref name="replayed"/> differs from this, the recorded result, or null when it does not.</summary>
    public string? FirstDifference(ReplayResult replayed)
    {
        // The specific figures before the hash, which differs whenever any of them does.
        if (Coins != replayed.Coins) return $"coins recorded {Show(Coins)}, replayed {Show(replayed.Coins)}";
        if (Reward != replayed.Reward) return $"reward recorded {Show(Reward)}, replayed {Show(replayed.Reward)}";
        if (Finishes != replayed.Finishes) return $"finishes recorded {Finishes}, replayed {replayed.Finishes}";
        if (GameOvers != replayed.GameOvers) return $"game overs recorded {GameOvers}, replayed {replayed.GameOvers}";
        if (StateHash != replayed.StateHash) return $"stateHash recorded {StateHash}, replayed {replayed.StateHash}";
        return null;
    }

    private static string Show(int? value) => value?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none";
}
