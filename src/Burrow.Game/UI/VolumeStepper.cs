using System.Globalization;
using Burrow.Engine.Core;
using Burrow.Engine.UI;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.UI;

/// <summary>
/// A button's label for a volume: each press moves the volume to the next of its steps (after the last, back
/// to the first) and the text on the same entity shows it in percent, kept up with every change.
/// </summary>
public sealed class VolumeStepper : Component
{
    /// <summary>Authored shared asset: the volume, 0 to 1.</summary>
    public FloatVariable? volume;

    /// <summary>Authored: the volumes a press goes through, in order, each from 0 to 1.</summary>
    public List<float> steps = [1f, 0.5f, 0.25f];

    private Action? show;

    /// <summary>Moves the volume to the step after the one nearest to it.</summary>
    public void Step()
    {
        if (steps.Count == 0) return;
        FloatVariable shared = Volume;
        int nearest = 0;
        for (int i = 1; i < steps.Count; i++)
        {
            if (Math.Abs(steps[i] - shared.Value) < Math.Abs(steps[nearest] - shared.Value)) nearest = i;
        }
        shared.Value = Math.Clamp(steps[(nearest + 1) % steps.Count], 0f, 1f);
    }

    protected override void Start()
    {
        Subscribe(Volume, show ??= Show, OwnedUntil.Destroyed);
        Show();
    }

    private FloatVariable Volume => volume ?? throw new InvalidOperationException($"The volume button {Entity.ScenePath} has no volume.");

    private void Show()
    {
        Text label = GetComponent<Text>() ?? throw new InvalidOperationException($"The volume button {Entity.ScenePath} has no text.");
        float value = float.IsNaN(Volume.Value) ? 1f : Math.Clamp(Volume.Value, 0f, 1f);
        label.text = string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(value * 100f):0}%");
    }
}
