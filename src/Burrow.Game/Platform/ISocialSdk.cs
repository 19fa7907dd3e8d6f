namespace Burrow.Game.Platform;

/// <summary>The social-network SDK as the game sees it: initialisation and app activation reports.</summary>
public interface ISocialSdk
{
    /// <summary>True once an initialisation has finished.</summary>
    bool IsInitialized { get; }

    /// <summary>
    /// Starts an initialisation, with no hide handler and no stored authorisation. <paramref name="onInitialized"/>
    /// runs once, on the main loop, when it has finished; it may never run if the SDK fails.
    /// </summary>
    void Initialize(Action onInitialized);

    /// <summary>Reports that the app was activated (launched or brought back to the foreground).</summary>
    void ActivateApp();
}
