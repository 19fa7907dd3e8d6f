using Burrow.Engine.Core;
using Burrow.Game.Core.State;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Gameplay;

/// <summary>
/// Lets the crowd's count be set, for tuning. The count normally follows the crowd's list; a count set to
/// something else while a run is played grows the crowd at its spawn points (where there is room) or kills its
/// newest clones, and outside a run it changes nothing. Either way the count then tells the live clones again.
/// </summary>
public sealed class CrowdSizeController : Component
{
    /// <summary>The most clones one set adds: a slip of the finger must not freeze the game with a million.</summary>
    public const int MostAddedAtOnce = 100;

    /// <summary>Authored: the crowd. Its absence is an authoring error.</summary>
    public PlayerClonesController? crowd;

    /// <summary>Authored: the crowd's list of live clones. Its absence is an authoring error.</summary>
    public EntityListVariable? clones;

    /// <summary>Authored: the count of the list (kept by a list counter). Its absence is an authoring error.</summary>
    public IntVariable? count;

    /// <summary>Authored: the game phase; the crowd changes only in play. Its absence is an authoring error.</summary>
    public GlobalStateVariable? globalState;

    private Action? onCount;

    protected override void Start()
    {
        if (crowd is null) throw Missing(nameof(crowd));
        if (clones is null) throw Missing(nameof(clones));
        if (globalState is null) throw Missing(nameof(globalState));
        Subscribe(count ?? throw Missing(nameof(count)), onCount ??= OnCount, OwnedUntil.Destroyed);
    }

    private void OnCount()
    {
        int wanted = count!.Value;
        int live = Live;
        // The list counter's own sets, and those made while the crowd changes below, agree with the list.
        if (wanted == live) return;
        if (globalState!.Is(GlobalStateType.IN_GAME) && wanted >= 0)
        {
            if (wanted > live) crowd!.Grow(Math.Min(wanted - live, MostAddedAtOnce));
            else crowd!.KillNewest(live - wanted);
        }
        if (count.Value != Live) count.Value = Live;
    }

    private int Live => clones!.Value?.Count ?? 0;

    private InvalidOperationException Missing(string field) =>
        new($"{nameof(CrowdSizeController)} on {Entity.ScenePath} has no {field}.");
}
