using Burrow.Engine.Responses;

namespace Burrow.Game.Core.Responses;

/// <summary>An authored response list that takes an int.</summary>
public sealed class ResponseInt : ResponseList<int>
{
}
