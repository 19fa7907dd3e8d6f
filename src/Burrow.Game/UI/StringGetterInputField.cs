using Burrow.Engine.UI;

namespace Burrow.Game.UI;

/// <summary>A text source over an input field: typing is reported at most once per frame, with the field's text then.</summary>
public sealed class StringGetterInputField : StringGetter
{
    /// <summary>Authored: the input field.</summary>
    public InputField? inputField;

    public override void Set(string value)
    {
        Field.text = value;
        Store(value);
    }

    protected override void Update()
    {
        string text = Field.text ?? "";
        if (!string.Equals(text, value, StringComparison.Ordinal)) Set(text);
    }

    private InputField Field => inputField
        ?? throw new InvalidOperationException($"The text source {Entity.ScenePath} has no input field.");
}
