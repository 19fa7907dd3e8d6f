using Burrow.Engine.Core;

namespace Burrow.Game.Levels;

/// <summary>The root of a chunk template; <see cref="End"/> is where the next chunk starts.</summary>
public sealed class ChunkController : Component
{
    public Transform? end;

    public Transform? End => end;
}
