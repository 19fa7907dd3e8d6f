using Burrow.Engine.Core;
using Burrow.Game.Core.State;
using Burrow.Game.Core.Variables;

namespace Burrow.Replays;

/// <summary>
/// Counts the runs that reach the finish and those that end in game over, from the game's phase, whoever
/// plays: the bot, a player or a replay. A scene without the phase counts nothing.
/// </summary>
internal sealed class OutcomeCounter
{
    private readonly GlobalStateVariable? phase;
    private GlobalStateTypeVariable? last;

    public OutcomeCounter(World world)
    {
        phase = world.Assets.First<GlobalStateVariable>();
        phase?.AddOnChangeCallback(Count);
    }

    public int Finishes { get; private set; }

    public int GameOvers { get; private set; }

    /// <summary>Whether the game is now in the finish or game-over phase.</summary>
    public bool AtAnEnd => phase is not null && (phase.Is(GlobalStateType.FINISH) || phase.Is(GlobalStateType.GAME_OVER));

    private void Count()
    {
        GlobalStateTypeVariable? now = phase!.Value;
        if (ReferenceEquals(now, last)) return;
        last = now;
        if (phase.Is(GlobalStateType.FINISH)) Finishes++;
        else if (phase.Is(GlobalStateType.GAME_OVER)) GameOvers++;
    }
}
