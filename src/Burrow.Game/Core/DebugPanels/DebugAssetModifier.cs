using Burrow.Engine.Core;
using Burrow.Engine.UI;
using Burrow.Game.Core.Variables;
using Burrow.Game.UI;

namespace Burrow.Game.Core.DebugPanels;

/// <summary>
/// A tuning widget: it binds one variable to a text source (an input field or a toggle), shows the variable's
/// name on a label and its value in the source, and writes whatever is entered back into the variable with an
/// ordinary set, so every observer reacts at once. Each enable shows the current value first and listens
/// afterwards, so showing it never writes it back; it listens until it is disabled.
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

    private Action<string>? onText;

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
    }

    protected override void Start()
    {
        Text label = labelText
            ?? throw new InvalidOperationException($"{GetType().Name} on {Entity.ScenePath} has no {nameof(labelText)}.");
        label.text = Variable.Name;
    }

    // Text that is not a number yet is what typing one goes through ("", "-", "1e"): a warning, not an error.
    private void OnText(string text)
    {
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
