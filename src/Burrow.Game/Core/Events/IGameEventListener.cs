namespace Burrow.Game.Core.Events;

/// <summary>Marks every event listener.</summary>
public interface IGameEventListener
{
}
