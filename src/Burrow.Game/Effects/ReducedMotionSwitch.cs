using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Effects;

/// <summary>
/// Follows the reduced-motion setting into <see cref="MotionComfort"/>: with it on, no camera shake, nudge or
/// slow motion starts, whichever response asks for one. Turning it on also ends a slow motion already running.
/// </summary>
public sealed class ReducedMotionSwitch : Component
{
    /// <summary>Authored shared asset: the setting.</summary>
    public BoolVariable? reducedMotion;

    /// <summary>Authored and optional: the slow motion to end at once when the setting is turned on.</summary>
    public SlowMotionController? slowMotion;

    private Action? apply;

    protected override void Awake()
    {
        if (reducedMotion is null) throw new InvalidOperationException($"ReducedMotionSwitch on {Entity.ScenePath} has no reduced-motion variable.");
        Subscribe(reducedMotion, apply ??= Apply, OwnedUntil.Destroyed);
        Apply();
    }

    private void Apply()
    {
        bool reduced = reducedMotion?.Value == true;
        MotionComfort.Of(World).Reduced = reduced;
        if (reduced && slowMotion.IsAlive() && slowMotion!.currentTween.IsActive) slowMotion.Stop();
    }
}
