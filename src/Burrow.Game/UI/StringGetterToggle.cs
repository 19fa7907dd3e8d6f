using Burrow.Engine.Core;
using Burrow.Engine.UI;

namespace Burrow.Game.UI;

/// <summary>
/// A text source over a toggle: a change of the toggle gives "True" or "False"; a text sets the toggle on
/// exactly when it reads "true" in any case.
/// </summary>
public sealed class StringGetterToggle : StringGetter
{
    /// <summary>Authored: the toggle.</summary>
    public Toggle? inputField;

    private Action<bool>? onToggle;
    private bool setting;

    public override void Set(string value)
    {
        // The toggle's own responses still hear the change; its echo back here would store "True" or
        // "False" over the text being set, so it is ignored.
        setting = true;
        try
        {
            Switch.IsOn = string.Equals(value, "true", StringComparison.OrdinalIgnoreCase);
        }
        finally
        {
            setting = false;
        }
        Store(value);
    }

    protected override void Start()
    {
        Subscribe(Switch.onValueChanged, onToggle ??= OnToggle, OwnedUntil.Destroyed);
    }

    private Toggle Switch => inputField
        ?? throw new InvalidOperationException($"The text source {Entity.ScenePath} has no toggle.");

    private void OnToggle(bool isOn)
    {
        if (!setting) Set(isOn ? "True" : "False");
    }
}
