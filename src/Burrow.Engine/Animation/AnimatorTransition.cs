namespace Burrow.Engine.Animation;

/// <summary>
/// One authored transition of an animator: from a state (or "*", any state) to another, taken when its trigger is
/// set (the trigger is then consumed) or, with no trigger, when the bool parameter has the given value.
/// </summary>
[Serializable]
public sealed class AnimatorTransition
{
    /// <summary>The <see cref="from"/> that matches every state.</summary>
    public const string AnyState = "*";

    /// <summary>Authored: the state this leaves, or "*".</summary>
    public string from = AnyState;

    /// <summary>Authored: the state this enters; its clip starts at 0.</summary>
    public string to = "";

    /// <summary>Authored: the trigger that takes this transition; empty to use the bool condition.</summary>
    public string? trigger;

    /// <summary>Authored: the bool parameter tested when there is no trigger.</summary>
    public string? boolName;

    /// <summary>Authored: the value of <see cref="boolName"/> that takes this transition.</summary>
    public bool boolValue = true;
}
