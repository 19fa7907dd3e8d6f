using Burrow.Engine.Core;
using Burrow.Engine.Physics;
using Burrow.Engine.Responses;

namespace Burrow.Game.Input;

/// <summary>
/// Routes the trigger and collision contacts of its entity to authored responses, chosen by the other
/// object's tag and the contact phase. Responses under the tag <see cref="WildcardTag"/> run for every
/// contact of their phase, after those of the other object's own tag.
/// </summary>
public sealed class InteractionDetector : Component
{
    /// <summary>The tag whose responses run for every contact, whatever the other object's tag.</summary>
    public const string WildcardTag = "_";

    /// <summary>Authored, may be absent: trigger responses per other-object tag and phase.</summary>
    public Dictionary<string, Dictionary<InteractionType, ResponseCollider?>?>? triggersCallbacks;

    /// <summary>Authored, may be absent: collision responses per other-object tag and phase.</summary>
    public Dictionary<string, Dictionary<InteractionType, ResponseCollision?>?>? collisionsCallbacks;

    /// <summary>
    /// Adds <paramref name="callbacks"/>, in order, to the trigger responses of <paramref name="tag"/> and
    /// <paramref name="type"/>, after any already there; missing tables and lists are created.
    /// </summary>
    public void AddTriggerCallback(string tag, InteractionType type, IReadOnlyList<Action<Collider>> callbacks) =>
        Add(ref triggersCallbacks, tag, type, callbacks);

    /// <summary>The same as <see cref="AddTriggerCallback"/> for collision responses.</summary>
    public void AddCollisionCallback(string tag, InteractionType type, IReadOnlyList<Action<Collision>> callbacks) =>
        Add(ref collisionsCallbacks, tag, type, callbacks);

    protected override void OnTriggerEnter(Collider other) => Route(triggersCallbacks, other.Entity.Tag, InteractionType.ENTER, other);

    protected override void OnTriggerStay(Collider other) => Route(triggersCallbacks, other.Entity.Tag, InteractionType.STAY, other);

    protected override void OnTriggerExit(Collider other) => Route(triggersCallbacks, other.Entity.Tag, InteractionType.EXIT, other);

    protected override void OnCollisionEnter(Collision collision) => Route(collisionsCallbacks, collision.Entity.Tag, InteractionType.ENTER, collision);

    protected override void OnCollisionStay(Collision collision) => Route(collisionsCallbacks, collision.Entity.Tag, InteractionType.STAY, collision);

    protected override void OnCollisionExit(Collision collision) => Route(collisionsCallbacks, collision.Entity.Tag, InteractionType.EXIT, collision);

    private static void Route<TList, T>(Dictionary<string, Dictionary<InteractionType, TList?>?>? table, string tag, InteractionType phase, T argument)
        where TList : ResponseList<T>
    {
        if (table is null) return;
        Find(table, tag, phase)?.Invoke(argument);
        // Independent of the first look-up: an object tagged "_" runs the wildcard list twice.
        Find(table, WildcardTag, phase)?.Invoke(argument);
    }

    private static TList? Find<TList>(Dictionary<string, Dictionary<InteractionType, TList?>?> table, string tag, InteractionType phase)
        where TList : class =>
        table.TryGetValue(tag, out Dictionary<InteractionType, TList?>? phases) && phases is not null
            && phases.TryGetValue(phase, out TList? list) ? list : null;

    private static void Add<TList, T>(ref Dictionary<string, Dictionary<InteractionType, TList?>?>? table, string tag, InteractionType type, IReadOnlyList<Action<T>> callbacks)
        where TList : ResponseList<T>, new()
    {
        ArgumentNullException.ThrowIfNull(tag);
        ArgumentNullException.ThrowIfNull(callbacks);
        table ??= [];
        if (!table.TryGetValue(tag, out Dictionary<InteractionType, TList?>? phases) || phases is null)
        {
            phases = [];
            table[tag] = phases;
        }
        if (!phases.TryGetValue(type, out TList? list) || list is null)
        {
            list = new TList();
            phases[type] = list;
        }
        for (int i = 0; i < callbacks.Count; i++) list.AddListener(callbacks[i]);
    }
}
