using Burrow.Game.Terrain;

namespace Burrow.Game.Core.Variables;

/// <summary>The shared list of live destructible terrains, which clippers with a list cut through.</summary>
public sealed class DestructibleTerrainListVariable : RegisterableListVariable<DestructibleTerrain>
{
}
