using Burrow.Engine.Core;

namespace Burrow.Engine.Assets;

/// <summary>The shared assets of one world, by id.</summary>
public sealed class AssetRegistry
{
    private readonly World world;
    private readonly Dictionary<string, Asset> byId = new(StringComparer.Ordinal);

    internal AssetRegistry(World world) => this.world = world;

    /// <summary>How many assets are loaded.</summary>
    public int Count => byId.Count;

    /// <summary>Every loaded asset, in no particular order.</summary>
    public IEnumerable<Asset> All => byId.Values;

    /// <summary>
    /// Creates an asset of type T with the given name (also its id unless <paramref name="id"/> is given),
    /// lets <paramref name="configure"/> set its authored fields, then loads it.
    /// </summary>
    public T Create<T>(string name, Action<T>? configure = null, string? id = null) where T : Asset, new()
    {
        var asset = new T { Name = name };
        configure?.Invoke(asset);
        Load(asset, id ?? name);
        return asset;
    }

    /// <summary>Registers an asset whose authored fields are set and runs its load step.</summary>
    public void Load(Asset asset, string id)
    {
        if (asset.IsLoaded) throw new InvalidOperationException($"Asset '{asset.Name}' is already loaded.");
        if (!byId.TryAdd(id, asset)) throw new InvalidOperationException($"Duplicate asset id '{id}'.");
        asset.Id = id;
        asset.Bind(world);
        asset.OnLoaded();
    }

    /// <summary>
    /// Forgets every asset, so that content can be loaded afresh into the same world (a live reload). The
    /// assets themselves stay as they are for whatever still holds them until it is destroyed.
    /// </summary>
    internal void Clear() => byId.Clear();

    /// <summary>The asset with this id, or null.</summary>
    public Asset? Find(string id) => byId.GetValueOrDefault(id);

    /// <summary>The first loaded asset of type T, or null: for tools that look for the one asset of a kind.</summary>
    public T? First<T>() where T : Asset
    {
        foreach (Asset asset in byId.Values)
        {
            if (asset is T found) return found;
        }
        return null;
    }

    /// <summary>The asset with this id; throws when there is none or it is not a T.</summary>
    public T Get<T>(string id) where T : Asset =>
        byId.TryGetValue(id, out Asset? asset)
            ? asset as T ?? throw new InvalidCastException($"Asset '{id}' is a {asset.GetType().Name}, not a {typeof(T).Name}.")
            : throw new KeyNotFoundException($"No asset with id '{id}'.");
}
