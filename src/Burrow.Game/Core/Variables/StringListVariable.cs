namespace Burrow.Game.Core.Variables;

/// <summary>A shared list of texts.</summary>
public sealed class StringListVariable : RegisterableListVariable<string>
{
}
