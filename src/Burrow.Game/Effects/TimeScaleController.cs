using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Effects;

/// <summary>
/// Puts the speed of game time in a shared float, for tuning: each new value of <see cref="timeScale"/> becomes
/// the world's time scale at once, kept within 0 to <see cref="MaxScale"/> (a value outside is set back to the
/// bound). Below 1 the physics step shrinks with it, as in slow motion, so physics keeps stepping 50 times per
/// real second. A slow motion still ramps back to normal speed when it ends.
/// </summary>
public sealed class TimeScaleController : Component
{
    /// <summary>The fastest game time may run: the physics steps of a frame must still fit in a frame.</summary>
    public const float MaxScale = 4f;

    private const float NormalFixedStep = 0.02f;

    /// <summary>Authored: the speed of game time, 1 for normal. Its absence is an authoring error.</summary>
    public FloatVariable? timeScale;

    private Action? apply;

    protected override void Start()
    {
        FloatVariable scale = timeScale
            ?? throw new InvalidOperationException($"{nameof(TimeScaleController)} on {Entity.ScenePath} has no {nameof(timeScale)}.");
        Subscribe(scale, apply ??= Apply, OwnedUntil.Destroyed);
    }

    private void Apply()
    {
        FloatVariable variable = timeScale!;
        float scale = variable.Value;
        // NaN falls to 0 with the rest of what is not above it.
        float bounded = scale > 0f ? MathF.Min(scale, MaxScale) : 0f;
        if (bounded != scale)
        {
            // Notifies again with the bound, which is applied then.
            variable.Value = bounded;
            return;
        }
        World.Time.TimeScale = scale;
        World.Time.FixedDeltaTime = NormalFixedStep * MathF.Min(scale, 1f);
    }
}
