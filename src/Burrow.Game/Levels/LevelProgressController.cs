using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Levels;

/// <summary>
/// Publishes how far down the current level the crowd has dug, from 0 at the level's top to 1 at the end
/// of its last chunk, measured at the deepest live clone. It never goes back within a level, so the bar
/// does not flicker when the deepest clone dies; a newly built level starts again from 0.
/// </summary>
public sealed class LevelProgressController : Component
{
    /// <summary>Authored: the crowd's live clones.</summary>
    public EntityListVariable? clones;

    /// <summary>Authored: the controller that builds the levels.</summary>
    public LevelsController? levels;

    /// <summary>Authored: receives the fraction, 0 to 1.</summary>
    public FloatVariable? progress;

    private Entity? measuredLevel;
    private LevelController? measuredLayout;
    private float best;

    protected override void Update()
    {
        if (progress is null || levels is null) return;
        Entity? level = levels.currentLevelObject;
        if (!ReferenceEquals(level, measuredLevel))
        {
            measuredLevel = level;
            measuredLayout = level.IsAlive() ? level!.GetComponent<LevelController>() : null;
            best = 0f;
            Publish();
        }
        if (!level.IsAlive() || measuredLayout is not { endPosition: { } end }) return;

        float top = measuredLayout.Transform.Position.Y;
        float depth = top - end.Y;
        if (depth <= 0f || clones?.Value is not { } list) return;
        float deepest = float.PositiveInfinity;
        for (int i = 0; i < list.Count; i++)
        {
            Entity clone = list[i];
            if (clone.IsAlive() && clone.ActiveInHierarchy) deepest = MathF.Min(deepest, clone.Transform.Position.Y);
        }
        if (float.IsPositiveInfinity(deepest)) return;
        float fraction = Math.Clamp((top - deepest) / depth, 0f, 1f);
        if (fraction <= best + 0.001f) return;
        best = fraction;
        Publish();
    }

    private void Publish()
    {
        if (progress!.Value != best) progress.Value = best;
    }
}
