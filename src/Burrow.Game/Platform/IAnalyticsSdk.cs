namespace Burrow.Game.Platform;

/// <summary>The analytics SDK as the game sees it: it is only ever asked to initialise.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Asks the SDK to initialise; returns once the request has been made, not when it is done.</summary>
    void Initialize();
}
