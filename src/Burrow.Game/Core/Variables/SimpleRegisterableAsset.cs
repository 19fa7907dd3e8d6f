using System.Globalization;

namespace Burrow.Game.Core.Variables;

/// <summary>
/// A variable that holds one value. Every set records the previous value; a set that changes the value
/// (by the type's own equality) or any set when <see cref="triggerIfSameValue"/> is on notifies the
/// observers and may log " changed to ".
/// </summary>
public abstract class SimpleRegisterableAsset<T> : RegisterableAsset
{
    /// <summary>Authored: the value the variable takes each time it is initialised.</summary>
    public T initialValue = default!;

    /// <summary>Authored: when true, every set notifies, even one that changes nothing.</summary>
    public bool triggerIfSameValue;

    /// <summary>Authored: when true, every notified set writes a line to the log.</summary>
    public bool logOnChange;

    private T value = default!;
    private T previousValue = default!;

    /// <summary>The live value; setting it runs the set rules.</summary>
    public T Value
    {
        get => value;
        set
        {
            previousValue = this.value;
            this.value = value;
            if (!triggerIfSameValue && IsSameValue(previousValue, value)) return;
            TriggerChange();
            InternalOnChange(value);
        }
    }

    public T InitialValue => initialValue;

    /// <summary>The value before the most recent set (not the most recent change).</summary>
    public T PreviousValue => previousValue;

    /// <summary>Stores a new initial value without touching the live one and without notifying.</summary>
    public void SetInitialValue(T newValue) => initialValue = newValue;

    /// <summary>Sets <see cref="Value"/>; the one-argument form for authored calls.</summary>
    public void UpdateValue(T newValue) => Value = newValue;

    protected override void OnInit() => Value = initialValue;

    /// <summary>Runs after the callbacks of a notified set; writes the log line when asked to.</summary>
    protected virtual void InternalOnChange(T newValue)
    {
        if (logOnChange) World.Log.Info(Name + " changed to " + FormatValue(newValue));
    }

    /// <summary>Whether setting <paramref name="next"/> over <paramref name="previous"/> changes nothing.</summary>
    protected abstract bool IsSameValue(T previous, T next);

    /// <summary>The text of a value in the log line; nothing for an absent value.</summary>
    protected virtual string FormatValue(T newValue) => newValue switch
    {
        null => "",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => newValue.ToString() ?? "",
    };

    public override string ToString() => $"{Name} = {FormatValue(value)}";
}
