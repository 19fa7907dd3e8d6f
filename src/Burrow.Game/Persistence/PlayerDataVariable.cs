using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Persistence;

/// <summary>A save adapter that serves one authored variable; sits on the player-data controller's entity.</summary>
public abstract class PlayerDataVariable<T_ASSET> : Component, IPlayerData where T_ASSET : RegisterableAsset
{
    /// <summary>Authored: the variable this adapter saves and loads.</summary>
    public T_ASSET? variable;

    public abstract void Init(ref PlayerData record);

    public abstract void Save(ref PlayerData record);

    public abstract void Load(PlayerData record);

    /// <summary>The authored variable; a missing one is an authoring error.</summary>
    protected T_ASSET Variable =>
        variable ?? throw new InvalidOperationException($"{GetType().Name} on {Entity.ScenePath} has no variable.");
}
