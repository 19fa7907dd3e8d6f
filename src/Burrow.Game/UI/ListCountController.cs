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
    private EntityListVariable? registeredTo;

    protected override void Start()
    {
        if (list is null || count is null)
        {
            throw new InvalidOperationException($"The list count {Entity.ScenePath} needs a list and a count variable.");
        }
        onChange ??= Publish;
        list.AddOnChangeCallback(onChange);
        registeredTo = list;
        Publish();
    }

    protected override void OnDestroy()
    {
        if (registeredTo is not null && onChange is not null) registeredTo.RemoveOnChangeCallback(onChange);
        registeredTo = null;
    }

    private void Publish()
    {
        int n = registeredTo?.Value?.Count ?? 0;
        if (count!.Value != n) count.Value = n;
    }
}
