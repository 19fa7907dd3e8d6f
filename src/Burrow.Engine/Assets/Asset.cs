using Burrow.Engine.Core;

namespace Burrow.Engine.Assets;

/// <summary>
/// A shared data asset: loaded once per run, referenced by id, shared by every scene. Assets belong to
/// the world that loaded them.
/// </summary>
public abstract class Asset
{
    private World? world;

    /// <summary>The asset's name, shown in logs.</summary>
    public string Name { get; set; } = "";

    /// <summary>The id by which content refers to the asset; unique within a world.</summary>
    public string Id { get; internal set; } = "";

    /// <summary>The world that loaded this asset.</summary>
    public World World => world ?? throw new InvalidOperationException($"Asset '{Name}' has not been loaded into a world.");

    /// <summary>True once the asset has been loaded into a world.</summary>
    public bool IsLoaded => world is not null;

    internal void Bind(World owner) => world = owner;

    /// <summary>Runs once when the asset is loaded, before any entity that refers to it is created.</summary>
    protected internal virtual void OnLoaded() { }

    public override string ToString() => Name;
}
