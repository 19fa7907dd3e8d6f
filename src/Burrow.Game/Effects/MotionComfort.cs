using Burrow.Engine.Core;

namespace Burrow.Game.Effects;

/// <summary>
/// The one place that says whether the game may move the view on its own. The camera shakes, the noise shake,
/// the haptic camera nudge and slow motion each ask it before they start and do nothing while motion is
/// reduced; sounds, particles and haptic pulses are not its business. <see cref="ReducedMotionSwitch"/> keeps
/// it in step with the player's setting.
/// </summary>
public sealed class MotionComfort : WorldSystem
{
    private MotionComfort() { }

    /// <inheritdoc/>
    public override World.SystemOrder Order => World.SystemOrder.Service;

    /// <summary>True while the player asked for no shakes, nudges or slow motion.</summary>
    public bool Reduced { get; set; }

    /// <summary>The world's instance, added on first use (motion allowed).</summary>
    public static MotionComfort Of(World world)
    {
        if (world.GetSystem<MotionComfort>() is { } existing) return existing;
        var comfort = new MotionComfort();
        world.AddSystem(comfort);
        return comfort;
    }

    /// <summary>True while <paramref name="world"/> may not move the view on its own.</summary>
    public static bool IsReduced(World world) => Of(world).Reduced;
}
