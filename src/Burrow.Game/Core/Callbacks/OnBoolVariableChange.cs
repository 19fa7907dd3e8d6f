using Burrow.Engine.Core;
using Burrow.Game.Core.Responses;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Core.Callbacks;

/// <summary>
/// Runs one of two authored responses on every notified set of a switch, by its new value. It registers
/// before the first frame and stays registered until destroyed, so it also reacts while its entity is inactive.
/// </summary>
[Repeatable]
public sealed class OnBoolVariableChange : Component
{
    /// <summary>Authored: the switch to watch. Its absence is an authoring error.</summary>
    public BoolVariable? variable;

    /// <summary>Authored: runs when the switch is true. Its absence is an authoring error.</summary>
    public DelayedResponse? onTrue;

    /// <summary>Authored: runs when the switch is false. Its absence is an authoring error.</summary>
    public DelayedResponse? onFalse;

    /// <summary>Authored: when true, <see cref="Evaluate"/> also runs once before the first frame.</summary>
    public bool evaluateOnStart;

    private Action? evaluate;

    protected override void Start()
    {
        BoolVariable watched = variable ?? throw CallbackErrors.Missing(this, nameof(variable));
        Subscribe(watched, evaluate ??= Evaluate, OwnedUntil.Destroyed);
        if (evaluateOnStart) Evaluate();
    }

    /// <summary>Runs <see cref="onTrue"/> when the switch is true now, <see cref="onFalse"/> otherwise.</summary>
    public void Evaluate()
    {
        bool value = (variable ?? throw CallbackErrors.Missing(this, nameof(variable))).Value;
        if (value) (onTrue ?? throw CallbackErrors.Missing(this, nameof(onTrue))).Invoke();
        else (onFalse ?? throw CallbackErrors.Missing(this, nameof(onFalse))).Invoke();
    }
}
