using Burrow.Engine.Core;
using Burrow.Game.Core.Events;
using Burrow.Game.Core.State;

namespace Burrow;

/// <summary>
/// A moment of the game that <c>--screenshot-on</c> waits for: the first time the game reaches a phase, or the
/// first time one of the game's events is raised, and how many seconds later the capture is taken (frame time,
/// unscaled, so the same moment on any machine).
/// </summary>
internal sealed record CaptureMoment(string Name, GlobalStateType? Phase, string? EventId, double DelaySeconds)
{
    /// <summary>Every moment by its command-line name, in the order the usage line lists them.</summary>
    public static readonly IReadOnlyList<CaptureMoment> All =
    [
        new("menu", GlobalStateType.MENU, null, 1.0),
        // A few seconds into a run the tunnel and the choices ahead show.
        new("play", GlobalStateType.IN_GAME, null, 5.0),
        new("finish", GlobalStateType.FINISH, null, 1.0),
        new("game-over", GlobalStateType.GAME_OVER, null, 1.0),
        // The chips are in the air a few frames after the break.
        new("rock-break", null, "RockBroke", 0.15),
        // The puff has spread and the figure is falling.
        new("clone-death", null, "CloneDied", 0.27),
    ];

    /// <summary>The names, as the usage line gives them ("menu, play, ... or clone-death").</summary>
    public static string Names => string.Join(", ", All.Take(All.Count - 1).Select(m => m.Name)) + " or " + All[^1].Name;

    /// <summary>The moment called <paramref name="name"/> (any case), or null.</summary>
    public static CaptureMoment? Find(string name) =>
        All.FirstOrDefault(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Starts watching <paramref name="world"/> (its content loaded) for the moment; the returned test is true
    /// from then on. Null when the content has no such phase variable or event, so the capture never comes.
    /// </summary>
    public Func<bool>? Watch(World world)
    {
        if (Phase is { } wanted)
        {
            GlobalStateVariable? phase = world.Assets.First<GlobalStateVariable>();
            return phase is null ? null : () => phase.Is(wanted);
        }
        if (world.Assets.Find(EventId!) is not BasicGameEvent gameEvent) return null;
        var seen = new Seen();
        gameEvent.AddListener(seen);
        return () => seen.Raised;
    }

    private sealed class Seen : IBasicGameEventListener
    {
        public bool Raised { get; private set; }

        public void Invoke() => Raised = true;
    }
}
