using Burrow.Engine.Assets;

namespace Burrow.Game.Core.Variables;

/// <summary>The identity of one kind of pooled object.</summary>
public sealed class ObjectPoolTypeVariable : Asset
{
}
