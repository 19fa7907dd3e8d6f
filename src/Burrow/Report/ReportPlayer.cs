using Burrow.Engine.Core;
using Burrow.Engine.Input;
using Burrow.Game.Core.State;
using Burrow.Game.Input;

namespace Burrow.Report;

/// <summary>
/// Plays one run for the level report: the bot taps through the menu and, when steering, plays the run;
/// without steering it lets go once the run has started, so the crowd falls where it will. It notes the frame
/// on which the run started.
/// </summary>
internal sealed class ReportPlayer : IInputSource
{
    private readonly World world;
    private readonly bool steer;
    private GlobalStateVariable? phase;

    public ReportPlayer(World world, bool steer)
    {
        this.world = world;
        this.steer = steer;
        Bot = new AutoPlayer(world);
    }

    public AutoPlayer Bot { get; }

    /// <summary>The frame (of this player's polls) on which the run started, or -1 before.</summary>
    public long StartedOn { get; private set; } = -1;

    /// <summary>Frames polled so far.</summary>
    public long Frames { get; private set; }

    /// <summary>True once the run has reached a finish or a game over.</summary>
    public bool Ended => Bot.Finishes + Bot.GameOvers > 0;

    public void Poll(RawInput input)
    {
        Frames++;
        phase ??= world.Assets.First<GlobalStateVariable>();
        bool playing = phase is not null && phase.Is(GlobalStateType.IN_GAME);
        if (playing && StartedOn < 0) StartedOn = Frames;
        if (playing && !steer)
        {
            input.MousePresent = true;
            input.SetButton(MouseButton.Left, false);
            // The bot still looks at the game, so it counts the run's end.
            return;
        }
        Bot.Poll(input);
    }
}
