using Burrow.Engine.Core;
using Burrow.Engine.UI;
using Burrow.Game.Core.Variables;
using Burrow.Game.UI;

namespace Burrow.Game.Core.DebugPanels;

/// <summary>
/// A tuning widget: it binds one variable to a text source (an input field or a toggle), shows the variable's
/// name on a label and its value in the source, and writes whatever is entered back into the variable with an
/// ordinary set, so every observer reacts at once. Each enable shows the current value first and listens
/// afterwards, so showing it never writes it back; it listens until it is disabled. With
/// <see cref="followVariable"/> it also shows each later value of the variable, except while a field is being edited.
/// </summary>
/// <typeparam name="T">The value type.</typeparam>
/// <typeparam name="TAsset">The variable type.</typeparam>
public abstract class DebugAssetModifier<T, TAsset> : Component
    where TAsset : SimpleRegisterableAsset<T>
{
    /// <summary>Authored: the label that shows the variable's name.</summary>
    public Text? labelText;

    /// <summary>Authored: the text source the value is shown in and entered through.</summary>
    public StringGetter? stringGetter;

    /// <summary>Authored: the variable being edited.</summary>
    public TAsset? variable;

    /// <summary>
    /// Authored: when true, the source shows each new value of the variable while the widget is enabled (not
    /// while its input field is being edited, and again when the edit ends, so that refused text gives way to
    /// the value), so that a panel of live values stays live.
    /// </summary>
    public bool followVariable;

    private Action<string>? onText;
    private Action? onVariable;
    private Action<string>? onEndEdit;
    private bool showing;

    /// <summary>
    /// Sets the variable from <paramref name="value"/>, the text of the source. Text that the widget cannot read
    /// throws a <see cref="FormatException"/> and leaves the variable as it was.
    /// </summary>
    public abstract void OnValueChange(string value);

    /// <summary>The text the source shows for <paramref name="value"/>.</summary>
    protected abstract string Format(T value);

    /// <summary>The variable; its absence is an authoring error.</summary>
    protected TAsset Variable => variable
        ?? throw new InvalidOperationException($"{GetType().Name} on {Entity.ScenePath} has no {nameof(variable)}.");

    protected override void OnEnable()
    {
        StringGetter source = stringGetter
            ?? throw new InvalidOperationException($"{GetType().Name} on {Entity.ScenePath} has no {nameof(stringGetter)}.");
        source.Set(Format(Variable.Value));
        Subscribe(source, onText ??= OnText, OwnedUntil.Disabled);
        if (!followVariable) return;
        Subscribe(Variable, onVariable ??= OnVariable, OwnedUntil.Disabled);
        if (source is StringGetterInputField { inputField: { } field }) Subscribe(field.onEndEdit, onEndEdit ??= _ => OnVariable(), OwnedUntil.Disabled);
    }

    protected override void Start()
    {
        Text label = labelText
            ?? throw new InvalidOperationException($"{GetType().Name} on {Entity.ScenePath} has no {nameof(labelText)}.");
        label.text = Variable.Name;
    }

    // Showing a value is not entering it: the text source's notification of it is not written back, which for
    // a variable that notifies on every set would come straight back here.
    private void OnVariable()
    {
        if (stringGetter is StringGetterInputField { inputField.IsFocused: true }) return;
        showing = true;
        try
        {
            stringGetter!.Set(Format(Variable.Value));
        }
        finally
        {
            showing = false;
        }
    }

    // Text that is not a number yet is what typing one goes through ("", "-", "1e"): a warning, not an error.
    private void OnText(string text)
    {
        if (showing) return;
        try
        {
            OnValueChange(text);
        }
        catch (FormatException e)
        {
            World.Log.Warning($"{Variable.Name} keeps {Format(Variable.Value)}: {e.Message}");
        }
    }
}
