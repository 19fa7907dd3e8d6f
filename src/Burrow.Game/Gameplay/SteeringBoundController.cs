using System.Globalization;
using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Gameplay;

/// <summary>
/// Puts the steering's bound (<see cref="PlayerMoveController.maxOffsetX"/>) in a shared float, for tuning:
/// before the first frame the float takes the authored bound, and from then on each new value of it becomes the
/// bound at once. A value that is not above 0 (or not finite) would stop the steering from working: it is
/// refused with a warning and the float is set back to the bound.
/// </summary>
public sealed class SteeringBoundController : Component
{
    /// <summary>Authored: the steering. Its absence is an authoring error.</summary>
    public PlayerMoveController? steering;

    /// <summary>Authored: the float the bound is published in. Its absence is an authoring error.</summary>
    public FloatVariable? maxOffsetX;

    private Action? apply;

    protected override void Start()
    {
        if (steering is null) throw Missing(nameof(steering));
        FloatVariable bound = maxOffsetX ?? throw Missing(nameof(maxOffsetX));
        bound.Value = steering.maxOffsetX;
        Subscribe(bound, apply ??= Apply, OwnedUntil.Destroyed);
    }

    private void Apply()
    {
        FloatVariable bound = maxOffsetX!;
        float value = bound.Value;
        if (value > 0f && float.IsFinite(value))
        {
            steering!.maxOffsetX = value;
            return;
        }
        World.Log.Warning($"{bound.Name} must be above 0; it stays {steering!.maxOffsetX.ToString(CultureInfo.InvariantCulture)}.");
        bound.Value = steering.maxOffsetX;
    }

    private InvalidOperationException Missing(string field) =>
        new($"{nameof(SteeringBoundController)} on {Entity.ScenePath} has no {field}.");
}
