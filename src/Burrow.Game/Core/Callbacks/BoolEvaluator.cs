using Burrow.Engine.Core;
using Burrow.Game.Core.Responses;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Core.Callbacks;

/// <summary>
/// Combines switches with AND or OR and runs one of two authored responses by the result, on every
/// notified set of any of them, even when the result has not changed. It registers before the first frame
/// and stays registered until destroyed, so it also reacts while its entity is inactive.
/// </summary>
[Repeatable]
public sealed class BoolEvaluator : Component
{
    /// <summary>How the switches combine.</summary>
    public enum ComparatorType
    {
        /// <summary>True when every switch is true; an empty list gives true.</summary>
        AND = 0,

        /// <summary>True when at least one switch is true; an empty list gives false.</summary>
        OR = 1,
    }

    /// <summary>Authored: the switches to combine; an absent list counts as empty, an empty entry is an authoring error.</summary>
    public List<BoolVariable>? variables;

    /// <summary>Authored.</summary>
    public ComparatorType comparatorType;

    /// <summary>Authored: runs when the result is true. Its absence is an authoring error.</summary>
    public DelayedResponse? onTrue;

    /// <summary>Authored: runs when the result is false. Its absence is an authoring error.</summary>
    public DelayedResponse? onFalse;

    /// <summary>Authored: when true, <see cref="Evaluate"/> also runs once before the first frame.</summary>
    public bool evaluateOnStart;

    private Action? evaluate;

    protected override void Start()
    {
        BoolVariable[] watched = variables is null ? [] : [.. variables];
        // Check every entry first, so that a bad list registers nothing at all.
        for (int i = 0; i < watched.Length; i++)
        {
            if (watched[i] is null) throw CallbackErrors.EmptyEntry(this, nameof(variables), i);
        }
        evaluate ??= Evaluate;
        for (int i = 0; i < watched.Length; i++) Subscribe(watched[i], evaluate, OwnedUntil.Destroyed);
        if (evaluateOnStart) Evaluate();
    }

    /// <summary>Combines the current values of <see cref="variables"/> and runs <see cref="onTrue"/> or <see cref="onFalse"/>.</summary>
    public void Evaluate()
    {
        if (Combine()) (onTrue ?? throw CallbackErrors.Missing(this, nameof(onTrue))).Invoke();
        else (onFalse ?? throw CallbackErrors.Missing(this, nameof(onFalse))).Invoke();
    }

    private bool Combine()
    {
        bool and = comparatorType switch
        {
            ComparatorType.AND => true,
            ComparatorType.OR => false,
            _ => throw new InvalidOperationException($"{nameof(BoolEvaluator)} on {Entity.ScenePath} has an unknown comparator {(int)comparatorType}."),
        };
        if (variables is null) return and;
        for (int i = 0; i < variables.Count; i++)
        {
            bool value = (variables[i] ?? throw CallbackErrors.EmptyEntry(this, nameof(variables), i)).Value;
            // AND stops at the first false, OR at the first true.
            if (value != and) return value;
        }
        return and;
    }
}
