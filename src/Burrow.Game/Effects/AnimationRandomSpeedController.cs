using System.Numerics;
using Burrow.Engine.Animation;
using Burrow.Engine.Core;

namespace Burrow.Game.Effects;

/// <summary>
/// Gives float parameters of the animator on its object random values each time it is enabled, so that many
/// copies of one animated template (pooled ones too) do not move in step. Pair it with a state whose
/// <see cref="AnimatorState.speedParameter"/> names one of the parameters.
/// </summary>
public sealed class AnimationRandomSpeedController : Component
{
    /// <summary>One parameter to draw and the range it is drawn from.</summary>
    [Serializable]
    public sealed class AnimationSpeed
    {
        /// <summary>Authored: the name of an animator float parameter.</summary>
        public string parameter = "";

        /// <summary>Authored: the lowest (x) and highest (y) value, both included.</summary>
        public Vector2 range = Vector2.One;
    }

    /// <summary>Authored: the parameters, drawn in list order.</summary>
    public List<AnimationSpeed>? animationSpeeds = [];

    /// <summary>Run time: the animator of this object, taken when the controller wakes.</summary>
    [NonSerialized]
    public Animator? animator;

    /// <summary>
    /// Draws a new value for every parameter, in list order, from the world's generator. Nothing is drawn while
    /// the animator is switched off, or when this object has none.
    /// </summary>
    public void SetRandomSpeed()
    {
        if (animator is null || !animator.Enabled || animationSpeeds is null) return;
        for (int i = 0; i < animationSpeeds.Count; i++)
        {
            AnimationSpeed? speed = animationSpeeds[i];
            if (speed is null || string.IsNullOrEmpty(speed.parameter)) continue;
            animator.SetFloat(speed.parameter, World.Random.Range(speed.range.X, speed.range.Y));
        }
    }

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void OnEnable() => SetRandomSpeed();
}
