namespace Burrow.Engine.Core;

/// <summary>Which step of its owner ends something a component owns (a subscription, a tween).</summary>
public enum OwnedUntil
{
    /// <summary>Ends once the owner's destroy step has run (also when it never woke).</summary>
    Destroyed,

    /// <summary>Ends once the owner's next disable step has run, or when it is destroyed without one.</summary>
    Disabled,
}
