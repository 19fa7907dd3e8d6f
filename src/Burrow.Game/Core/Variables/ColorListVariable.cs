using Burrow.Engine.Mathematics;

namespace Burrow.Game.Core.Variables;

/// <summary>A shared list of colours.</summary>
public sealed class ColorListVariable : RegisterableListVariable<Color>
{
}
