using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.UI;

/// <summary>Keeps an int variable equal to the number of elements of an entity list, for a counter to show.</summary>
public sealed class ListCountController : Component
{
    /// <summary>Authored shared asset: the list counted (the crowd's clones, for instance).</summary>
    public EntityListVariable? list;

    /// <summary>Authored shared asset: receives the count.</summary>
    public IntVariable? count;

    private Action? onChange;

    protected override void Start()
    {
        if (list is null || count is null)
        {
            throw new InvalidOperationException($"The list count {Entity.ScenePath} needs a list and a count variable.");
        }
        Subscribe(list, onChange ??= Publish, OwnedUntil.Destroyed);
        Publish();
    }

    private void Publish()
    {
        int n = list?.Value?.Count ?? 0;
        if (count!.Value != n) count.Value = n;
    }
}
