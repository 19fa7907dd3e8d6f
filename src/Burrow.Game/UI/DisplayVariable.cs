using Burrow.Engine.Core;
using Burrow.Engine.Serialization;
using Burrow.Engine.UI;
using Burrow.Game.Core.Variables;
using Burrow.Game.Util;

namespace Burrow.Game.UI;

/// <summary>
/// A counter: the value of a shared variable, plus <see cref="toAdd"/>, between a prefix and a suffix in the
/// text component of its own entity, refreshed when enabled, before the first frame and (unless
/// <see cref="onlyOnStart"/>) on every change of the variable. Optionally the font size follows the number
/// of characters of the value.
/// </summary>
public abstract class DisplayVariable<TVariable, TValue> : Component
    where TVariable : SimpleRegisterableAsset<TValue>
{
    /// <summary>Authored: text put before the number.</summary>
    public string prefix = "";

    /// <summary>Authored: text put after the number.</summary>
    public string suffix = "";

    /// <summary>Authored: added to the variable's value before display (not counted by <see cref="adjustScale"/>).</summary>
    public int toAdd;

    /// <summary>Authored: refresh only when enabled, before the first frame and on <see cref="UpdateText"/>.</summary>
    public bool onlyOnStart;

    /// <summary>Authored shared asset: the value shown.</summary>
    public TVariable? variable;

    /// <summary>Authored: pick the font size by the number of characters of the value.</summary>
    public bool adjustScale;

    /// <summary>
    /// Authored: entry k is the font size of a value of k + 1 characters while k + 1 is below the count minus
    /// one; longer values take the last entry (so the one before the last is never taken).
    /// </summary>
    [Positive]
    public List<float> fontSizePerNbDigits = [];

    /// <summary>Run time: the text component of the own entity, taken on creation.</summary>
    [NonSerialized]
    public Text? textMesh;

    private Action? onChange;

    /// <summary>Replaces the variable read by the next refresh; the change callback stays on the variable it went to before the first frame.</summary>
    public void SetVariable(TVariable? newVariable) => variable = newVariable;

    /// <summary>Rewrites the text from the variable now.</summary>
    public void UpdateText()
    {
        TVariable source = variable
            ?? throw new InvalidOperationException($"The counter {Entity.ScenePath} has no variable to show.");
        Text text = textMesh
            ?? throw new InvalidOperationException($"The counter {Entity.ScenePath} has no text component.");
        TValue value = source.Value;
        text.text = prefix + FormatNumber(value, toAdd) + suffix;
        if (adjustScale) text.fontSize = FontSizeFor(ValueLength(value), fontSizePerNbDigits ?? []);
    }

    protected override void Awake() => textMesh = GetComponent<Text>();

    protected override void OnEnable() => UpdateText();

    protected override void Start()
    {
        if (!onlyOnStart && variable is not null)
        {
            Subscribe(variable, onChange ??= UpdateText, OwnedUntil.Destroyed);
        }
        UpdateText();
    }

    /// <summary>The number text of <paramref name="value"/> + <paramref name="add"/>.</summary>
    protected abstract string FormatNumber(TValue value, int add);

    /// <summary>The number of characters of <paramref name="value"/> alone, as the font size counts them.</summary>
    protected abstract int ValueLength(TValue value);

    private static float FontSizeFor(int characters, List<float> sizes)
    {
        // Counting from 1, as the sizes are listed: the entry before the last is never reached on purpose, it
        // is where long values switch to the last size.
        if (characters < sizes.Count - 1) return sizes[characters - 1];
        return sizes.Last();
    }
}
