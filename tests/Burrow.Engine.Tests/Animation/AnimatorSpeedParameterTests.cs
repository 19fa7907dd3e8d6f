/*
 * Checks how a float parameter scales the speed of an animator state. The constructor builds one
 * Walk state whose clip moves the hero along x at one unit per second of clip time, so the
 * position shows how far the clip has played. The tests set the parameter before or during play,
 * step the world by 0.1 s at a time and compare x.
 */
using System.Numerics;
using Burrow.Engine.Animation;
using Burrow.Engine.Core;
using Burrow.Engine.Tests.Core;

namespace Burrow.Engine.Tests.Animation;

public sealed class AnimatorSpeedParameterTests
{
    private readonly TestWorld t = new();
    private readonly Entity hero;
    private readonly Animator animator;

    public AnimatorSpeedParameterTests()
    {
        hero = t.Create("Hero", active: false);
        animator = hero.AddComponent<Animator>();
        // One unit of x per second of clip time, so x reads how far the clip has played.
        animator.states =
        [
            new AnimatorState
            {
                name = "Walk",
                speed = 2f,
                speedParameter = "walkSpeed",
                clip = new AnimationClip
                {
                    name = "walk",
                    length = 10f,
                    tracks =
                    [
                        new AnimationTrack
                        {
                            // An empty path targets the animator's own entity, here the hero.
                            path = "",
                            property = AnimatedProperty.LocalPosition,
                            keys = [new AnimationKey { time = 0f }, new AnimationKey { time = 10f, value = new Vector4(10f, 0f, 0f, 0f) }],
                        },
                    ],
                },
            },
        ];
    }

    /// <summary>
    /// Null leaves the parameter unset, which must act as 1 and not as a float's usual 0; a
    /// parameter set to 0 does stop the clip.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(0f, 0f)]
    public void TheSpeedParameterMultipliesTheStateSpeed_AndCountsAsOneUntilSet(float? parameter, float multiplier)
    {
        if (parameter is { } value) animator.SetFloat("walkSpeed", value);
        hero.SetActive(true);

        t.Steps(5);

        // Half a second of game time at the state's speed of 2, times the parameter.
        Assert.Equal(0.5f * 2f * multiplier, hero.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void AChangedParameterTakesEffectFromTheNextFrame()
    {
        hero.SetActive(true);
        t.Steps(2);
        animator.SetFloat("walkSpeed", 3f);

        t.Steps(1);

        // The first two frames keep the multiplier of 1 and give 0.4, the third gives 0.6, so x is
        // 1. Applying the new value to time already played would give 1.8.
        Assert.Equal(0.2f * 2f + 0.1f * 2f * 3f, hero.Transform.LocalPosition.X, 4);
    }
}
