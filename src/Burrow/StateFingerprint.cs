using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Game.Core.State;
using Burrow.Game.Core.Variables;

namespace Burrow;

/// <summary>
/// The fingerprint of a run's simulated state at its end, for the headless summary: every live entity's
/// place and rotation, the crowd, the coins, the level and the phase. Nothing measured in real time goes in,
/// so the same options and seed give the same fingerprint however loaded the machine is.
/// </summary>
internal static class StateFingerprint
{
    /// <summary>The fingerprint as 16 hexadecimal digits.</summary>
    public static string Of(World world)
    {
        var hash = new StateHash();
        WorldStateHash.AddEntities(hash, world);
        // A scene without the game's state (the sandbox, the test scenes) hashes a marker for each part.
        AddCount(hash, (world.Assets.Find("Clones") as EntityListVariable)?.Value?.Count);
        AddCount(hash, (world.Assets.Find("Coins") as IntVariable)?.Value);
        AddCount(hash, (world.Assets.Find("CurrentLevel") as IntVariable)?.Value);
        AddCount(hash, PhaseOf(world.Assets.First<GlobalStateVariable>()));
        return hash.Hex;
    }

    private static void AddCount(StateHash hash, int? value)
    {
        hash.Add(value.HasValue);
        hash.Add(value ?? 0);
    }

    private static int? PhaseOf(GlobalStateVariable? phase)
    {
        if (phase is null) return null;
        foreach (GlobalStateType type in Enum.GetValues<GlobalStateType>())
        {
            if (phase.Is(type)) return (int)type;
        }
        return -1;
    }
}
