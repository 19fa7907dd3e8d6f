using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.UI;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.UI;

/// <summary>A word on a text that shows a shared switch: one text and colour while it is on, others while it is off, kept up with every change.</summary>
public sealed class SwitchLabel : Component
{
    /// <summary>Authored shared asset: the switch shown.</summary>
    public BoolVariable? value;

    /// <summary>Authored: the text while the switch is on.</summary>
    public string onText = "ON";

    /// <summary>Authored: the text while the switch is off.</summary>
    public string offText = "OFF";

    /// <summary>Authored: the colour while the switch is on.</summary>
    public Color onColor = Color.White;

    /// <summary>Authored: the colour while the switch is off.</summary>
    public Color offColor = new(1f, 1f, 1f, 0.45f);

    private Action? show;

    protected override void Start()
    {
        if (value is null) throw new InvalidOperationException($"The switch label {Entity.ScenePath} has no switch to show.");
        Subscribe(value, show ??= Show, OwnedUntil.Destroyed);
        Show();
    }

    private void Show()
    {
        Text label = GetComponent<Text>() ?? throw new InvalidOperationException($"The switch label {Entity.ScenePath} has no text.");
        bool on = value!.Value;
        label.text = on ? onText : offText;
        label.color = on ? onColor : offColor;
    }
}
