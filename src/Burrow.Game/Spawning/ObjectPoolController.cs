using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Templates;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Spawning;

/// <summary>
/// Keeps instances of frequently used templates ready, one list per kind. An instance is in use exactly
/// while it is active in the hierarchy: users take one, place and activate it, and give it back by
/// deactivating it. The pool makes one more only when every instance of the kind is in use, and never
/// destroys any.
/// </summary>
/// <remarks>
/// Under the pool's entity there is one container per kind, named with the kind's text, holding that
/// kind's instances, which carry the same name. The lists, not the hierarchy, say which kind an instance
/// belongs to; the growth step finds its row and its container by that text, so two kinds with the same
/// text count as one there.
/// </remarks>
public sealed class ObjectPoolController : Component
{
    /// <summary>Authored: the kinds, in order; each kind at most once.</summary>
    public List<ObjectPoolItem> objectPoolItems = [];

    /// <summary>Authored: the shared variable in which the pool publishes itself before the first frame.</summary>
    public ObjectPoolControllerContainerVariable? currentPool;

    /// <summary>Run time: every instance of each kind in creation order, in use or not; set before the first frame.</summary>
    [NonSerialized]
    public Dictionary<ObjectPoolTypeVariable, List<Entity>>? pooledObjects;

    /// <summary>Run time: whether the pool's own entity is a user-interface element.</summary>
    [NonSerialized]
    public bool isUI;

    // The kind that a request without a kind stands for: the first one added to pooledObjects.
    private ObjectPoolTypeVariable? firstKind;

    /// <summary>One authored row: which template to pool, how many to make ahead, and the kind it serves.</summary>
    [Serializable]
    public sealed class ObjectPoolItem
    {
        /// <summary>Authored: the template that is instantiated.</summary>
        public Entity? objectToPool;

        /// <summary>Authored: how many instances are made before the first frame.</summary>
        public int amountToPool;

        /// <summary>Authored: the kind.</summary>
        public ObjectPoolTypeVariable? type;

        public Entity? ObjectToPool => objectToPool;

        public int AmountToPool => amountToPool;

        public ObjectPoolTypeVariable? Type => type;
    }

    /// <summary>The text that names a kind's container and instances: the asset's name and type, "Spark (ObjectPoolTypeVariable)".</summary>
    public static string KindText(ObjectPoolTypeVariable kind) => $"{kind.Name} ({kind.GetType().Name})";

    protected override void Awake() => isUI = HasRectTransform();

    /// <summary>
    /// Publishes the pool, then builds one container per row and fills it. A kind listed twice stops the
    /// set-up at its second row with the dictionary's duplicate-key error.
    /// </summary>
    protected override void Start()
    {
        if (currentPool is null)
        {
            throw new InvalidOperationException($"ObjectPoolController on {Entity.ScenePath} needs its current pool variable.");
        }
        currentPool.Value = this;

        pooledObjects = [];
        firstKind = null;
        for (int i = 0; i < objectPoolItems.Count; i++)
        {
            ObjectPoolItem row = objectPoolItems[i];
            ObjectPoolTypeVariable kind = row.type
                ?? throw new InvalidOperationException($"Row {i} of the object pool on {Entity.ScenePath} has no kind.");

            // A new entity starts at the world origin; the container keeps that placement under the pool.
            // A user-interface container would carry a rect transform.
            Entity container = World.CreateEntity(KindText(kind));
            container.SetParent(Entity, worldPositionStays: true);
            pooledObjects.Add(kind, new List<Entity>(Math.Max(row.amountToPool, 0)));
            firstKind ??= kind;
            if (isUI)
            {
                // The container fills the pool's rectangle, so the instances keep the places their template gives them.
                container.Transform.LocalPosition = Vector3.Zero;
                var rect = container.AddComponent<Burrow.Engine.UI.RectTransform>();
                rect.anchorMin = Vector2.Zero;
                rect.anchorMax = Vector2.One;
                rect.sizeDelta = Vector2.Zero;
            }

            for (int n = 0; n < row.amountToPool; n++) CreateInstance(row, container);
        }
    }

    /// <summary>
    /// An instance of the kind (the first kind when none is given) that is not in use, still inactive: the
    /// caller places and activates it. When all are in use, one more is made in the kind's container; when
    /// that container can no longer be found by name, the result is none.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The pool does not hold the kind.</exception>
    public Entity? GetPooledObject(ObjectPoolTypeVariable? type)
    {
        ObjectPoolTypeVariable kind = ResolveKind(type);
        if (GetFreeObject(kind) is { } free) return free;
        if (!FindGrowthTarget(kind, out ObjectPoolItem? row, out Entity? container)) return null;
        return CreateInstance(row!, container!);
    }

    /// <summary>
    /// <paramref name="n"/> instances of the kind that are not in use, still inactive, lowest list positions
    /// first; the missing ones are made in the kind's container. When that container can no longer be found
    /// by name, the result holds only the free instances there were.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="n"/> is below 1.</exception>
    /// <exception cref="KeyNotFoundException">The pool does not hold the kind.</exception>
    public List<Entity> GetPooledObjects(int n, ObjectPoolTypeVariable? type)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(n, 1);
        ObjectPoolTypeVariable kind = ResolveKind(type);
        List<Entity> instances = Instances(kind);
        var result = new List<Entity>(n);
        for (int i = 0; i < instances.Count; i++)
        {
            Entity instance = instances[i];
            if (DropIfDestroyed(instances, ref i)) continue;
            if (instance.ActiveInHierarchy) continue;
            result.Add(instance);
            if (result.Count == n) return result;
        }

        if (!FindGrowthTarget(kind, out ObjectPoolItem? row, out Entity? container)) return result;
        while (result.Count < n) result.Add(CreateInstance(row!, container!));
        return result;
    }

    /// <summary>
    /// An instance of the kind that is not in use, still inactive, or none when all are in use: unlike
    /// <see cref="GetPooledObject"/> the pool does not grow. For what may be left out in a burst (an effect).
    /// </summary>
    /// <exception cref="KeyNotFoundException">The pool does not hold the kind.</exception>
    public Entity? GetFreeObject(ObjectPoolTypeVariable? type)
    {
        List<Entity> instances = Instances(ResolveKind(type));
        for (int i = 0; i < instances.Count; i++)
        {
            Entity instance = instances[i];
            if (DropIfDestroyed(instances, ref i)) continue;
            if (!instance.ActiveInHierarchy) return instance;
        }
        return null;
    }

    /// <summary>
    /// Takes a free instance of the kind, puts it at the world <paramref name="position"/>, activates it and
    /// returns it. When the pool can give none, nothing happens and the result is none. With
    /// <paramref name="grow"/> false the pool makes no new instance when all are in use.
    /// </summary>
    public Entity? GenerateAt(ObjectPoolTypeVariable? type, Vector3 position, bool grow = true)
    {
        Entity? instance = grow ? GetPooledObject(type) : GetFreeObject(type);
        if (instance is null) return null;
        instance.Transform.Position = position;
        instance.SetActive(true);
        return instance;
    }

    private ObjectPoolTypeVariable ResolveKind(ObjectPoolTypeVariable? type)
    {
        if (pooledObjects is null)
        {
            throw new InvalidOperationException($"The object pool on {Entity.ScenePath} serves requests only from its first frame on.");
        }
        if (type is not null) return type;
        return firstKind ?? throw new InvalidOperationException($"The object pool on {Entity.ScenePath} holds no kinds.");
    }

    private List<Entity> Instances(ObjectPoolTypeVariable kind) => pooledObjects![kind];

    // Something else may destroy an instance (one moved under another parent goes with that parent):
    // its entry is dropped so that the scan never hands out a dead entity.
    private static bool DropIfDestroyed(List<Entity> instances, ref int index)
    {
        if (!instances[index].IsDestroyed) return false;
        instances.RemoveAt(index);
        index--;
        return true;
    }

    private bool FindGrowthTarget(ObjectPoolTypeVariable kind, out ObjectPoolItem? row, out Entity? container)
    {
        string text = KindText(kind);
        row = null;
        container = null;
        for (int i = 0; i < objectPoolItems.Count; i++)
        {
            ObjectPoolTypeVariable? rowKind = objectPoolItems[i].type;
            if (rowKind is not null && KindText(rowKind) == text)
            {
                row = objectPoolItems[i];
                break;
            }
        }
        IReadOnlyList<Entity> children = Entity.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].IsDestroyed && children[i].Name == text)
            {
                container = children[i];
                break;
            }
        }
        return row is not null && container is not null;
    }

    private Entity CreateInstance(ObjectPoolItem row, Entity container)
    {
        ObjectPoolTypeVariable kind = row.type!;
        Entity template = row.objectToPool
            ?? throw new InvalidOperationException($"The object pool row of {KindText(kind)} on {Entity.ScenePath} has no object to pool.");

        // Instantiated as a root, where its local placement is its world placement, then moved under the
        // container keeping that world placement.
        Entity instance = World.Instantiate(template);
        instance.SetParent(container, worldPositionStays: true);
        if (isUI)
        {
            instance.Transform.LocalPosition = template.Transform.LocalPosition;
            instance.Transform.LocalScale = template.Transform.LocalScale;
        }
        instance.SetActive(false);
        instance.Name = KindText(kind);
        pooledObjects![kind].Add(instance);
        return instance;
    }

    // A user-interface element is an entity with a rect transform. The engine has no rect transform yet,
    // so no pool is a user-interface pool until it does.
    private bool HasRectTransform() => Entity.GetComponent<Burrow.Engine.UI.RectTransform>() is not null;
}
