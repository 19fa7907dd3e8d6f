/*
 * Tests the component that gives animator parameters random speeds when it is enabled. The
 * constructor builds an inactive entity with an animator and the controller, a test fills in the
 * ranges, and activating the entity triggers the draw. The world's generator has a fixed seed, so
 * a second generator with the same seed predicts the values.
 */
using System.Numerics;
using Burrow.Engine.Animation;
using Burrow.Engine.Core;
using Burrow.Game.Effects;
using AnimationSpeed = Burrow.Game.Effects.AnimationRandomSpeedController.AnimationSpeed;

namespace Burrow.Game.Tests.Effects;

public class AnimationRandomSpeedControllerTests
{
    private readonly TestWorld t = new(seed: 99);
    private readonly Entity digger;
    private readonly Animator animator;
    private readonly AnimationRandomSpeedController controller;

    public AnimationRandomSpeedControllerTests()
    {
        digger = t.Entity("Digger");
        // The entity must be inactive before the controller is added, or enabling would happen
        // before the test has set any ranges.
        digger.SetActive(false);
        animator = digger.AddComponent<Animator>();
        controller = digger.AddComponent<AnimationRandomSpeedController>();
    }

    private static AnimationSpeed Speed(string parameter, float low, float high) => new() { parameter = parameter, range = new Vector2(low, high) };

    [Fact]
    public void EnablingDrawsEveryParameterInListOrderFromTheWorldsGenerator()
    {
        controller.animationSpeeds = [Speed("walk", 0.5f, 1.5f), Speed("bob", 2f, 3f)];
        // The reference is read in list order below. It matches only if the controller draws once
        // per parameter, in that order, with no earlier draw from the world's generator.
        var reference = new Engine.Randomness.GameRandom(99);

        digger.SetActive(true);

        // The test never assigns the animator field, so the controller must have found the one on
        // its own entity.
        Assert.Same(animator, controller.animator);
        Assert.Equal(reference.Range(0.5f, 1.5f), animator.GetFloat("walk"));
        Assert.Equal(reference.Range(2f, 3f), animator.GetFloat("bob"));
    }

    [Fact]
    public void ARangeWithEqualBoundsSetsExactlyThatValue()
    {
        controller.animationSpeeds = [Speed("walk", 1.25f, 1.25f)];

        digger.SetActive(true);

        Assert.Equal(1.25f, animator.GetFloat("walk"));
    }

    [Fact]
    public void APooledCopyDrawsNewValuesEachTimeItIsEnabledAgain()
    {
        controller.animationSpeeds = [Speed("walk", 0f, 100f)];
        var drawn = new List<float>();
        // Switching the entity off and on imitates reuse from a pool. The fixed seed makes the
        // three draws repeatable, so the check for distinct values cannot fail by chance.
        for (int i = 0; i < 3; i++)
        {
            digger.SetActive(true);
            t.Step();
            drawn.Add(animator.GetFloat("walk"));
            digger.SetActive(false);
        }

        Assert.All(drawn, v => Assert.InRange(v, 0f, 100f));
        Assert.Equal(3, drawn.Distinct().Count());
    }

    [Fact]
    public void ASwitchedOffAnimatorGetsNothing_AndNothingIsDrawn()
    {
        controller.animationSpeeds = [Speed("walk", 5f, 6f)];
        animator.Enabled = false;
        var reference = new Engine.Randomness.GameRandom(99);

        digger.SetActive(true);
        // The direct call is tried as well as enabling, and neither may set a parameter while the
        // animator is off.
        controller.SetRandomSpeed();

        Assert.Equal(0f, animator.GetFloat("walk"));
        // The world's next draw equals the first one of a fresh generator with the same seed,
        // which shows that no random number was used up.
        Assert.Equal(reference.Range(0f, 1f), t.World.Random.Range(0f, 1f));
    }
}
