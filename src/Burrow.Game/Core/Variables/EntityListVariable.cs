using Burrow.Engine.Core;

namespace Burrow.Game.Core.Variables;

/// <summary>A shared list of scene objects, for example the live clones.</summary>
public sealed class EntityListVariable : RegisterableListVariable<Entity>
{
}
