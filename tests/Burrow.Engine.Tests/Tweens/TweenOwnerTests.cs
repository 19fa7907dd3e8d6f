/*
 * Checks that a tween given an owner through SetOwner is killed, not completed, when that
 * component or entity goes away. Counted starts a linear tween from 0 to 1 on the test world's
 * runner, and its callbacks write to the value, completes and kills fields. The tests step the
 * world, disable or destroy the owner, step again and read those fields. xUnit makes a new
 * instance for each test case, so the counters start from zero.
 */
using Burrow.Engine.Core;
using Burrow.Engine.Tests.Core;
using Burrow.Engine.Tweens;

namespace Burrow.Engine.Tests.Tweens;

/// <summary>Tweens linked to a component or an entity die with it, without completing.</summary>
public class TweenOwnerTests
{
    private readonly TestWorld t = new();
    private float value;
    private int completes;
    private int kills;

    public sealed class Owner : RecordingComponent;

    private TweenRunner Tweens => t.World.Tweens;

    private TweenHandle Counted(float duration = 1f) =>
        Tweens.Value(0f, 1f, v => value = v, duration).SetEase(Ease.Linear)
            .OnComplete(() => completes++)
            .OnKill(() => kills++);

    /// <summary>
    /// The flag says whether the step must kill the tween: a link until Disabled also ends on
    /// deactivation and destruction, while one until Destroyed survives the first two steps.
    /// </summary>
    public static TheoryData<OwnedUntil, string, bool> OwnerSteps() => new()
    {
        { OwnedUntil.Disabled, "disable", true },
        { OwnedUntil.Disabled, "deactivate", true },
        { OwnedUntil.Disabled, "destroy", true },
        { OwnedUntil.Destroyed, "disable", false },
        { OwnedUntil.Destroyed, "deactivate", false },
        { OwnedUntil.Destroyed, "destroy", true },
        { OwnedUntil.Destroyed, "destroy parent", true },
    };

    [Theory]
    [MemberData(nameof(OwnerSteps))]
    public void ALinkedTweenIsKilledWithoutCompletingAtItsOwnersStep(OwnedUntil until, string step, bool killed)
    {
        Entity parent = t.Create("parent");
        var owner = t.Create("owner", parent).AddComponent<Owner>();
        t.Step();
        TweenHandle h = Counted().SetOwner(owner, until);
        t.Steps(3);

        switch (step)
        {
            case "disable": owner.Enabled = false; break;
            case "deactivate": owner.Entity.SetActive(false); break;
            case "destroy": owner.Destroy(); break;
            default: parent.Destroy(); break;
        }
        t.Step();
        bool alive = h.IsActive;
        // Sampled one step after the owner changes, so that a write by a killed tween during the
        // ten later steps shows up as a difference.
        float reached = value;
        // Enabled again, a killed tween stays dead.
        if (!owner.IsDestroyed)
        {
            owner.Enabled = true;
            owner.Entity.SetActive(true);
        }
        t.Steps(10);

        Assert.Equal(!killed, alive);
        if (killed)
        {
            Assert.Equal((0, 1), (completes, kills));
            Assert.True(reached < 1f && value == reached);
        }
        else
        {
            // Completion runs the kill callback too, so kills is 1 on both branches and completes
            // is what tells them apart.
            Assert.Equal((1, 1, 1f), (completes, kills, value));
        }
    }

    [Fact]
    public void AStaleLinkLeavesTheNextTweenOfThePooledObjectAlone()
    {
        var owner = t.Create("owner").AddComponent<Owner>();
        TweenHandle first = Counted(0.2f).SetOwner(owner);
        t.Steps(4);
        Assert.False(first.IsActive);

        TweenHandle second = Counted();
        // The finished tween's object has been handed out again, so the link made for the first
        // tween must not act on the second.
        Assert.Same(first.Tween, second.Tween);
        owner.Destroy();
        t.Step();

        Assert.True(second.IsActive);
    }

    [Fact]
    public void ALinkedTweenInASequenceTakesTheSequenceWithIt()
    {
        var owner = t.Create("owner").AddComponent<Owner>();
        int sequenceKills = 0;
        SequenceHandle sequence = Tweens.Sequence()
            .Append(Tweens.Value(0f, 1f, _ => { }, 1f))
            .Append(Counted().SetOwner(owner))
            .OnComplete(() => completes++)
            .OnKill(() => sequenceKills++);
        t.Steps(12);

        owner.Destroy();
        t.Step();

        Assert.False(sequence.IsActive);
        // The tween and the sequence both count into completes, so its zero covers the two of
        // them; their kills are counted apart to show one for each.
        Assert.Equal((0, 1, 1), (completes, kills, sequenceKills));
    }

    [Fact]
    public void LinkingToADestroyedOwnerKillsAtOnce()
    {
        var owner = t.Create("owner").AddComponent<Owner>();
        owner.Destroy();
        t.Step();

        // Counted attaches its callbacks before SetOwner runs, so the kill is counted although no
        // step follows.
        TweenHandle h = Counted().SetOwner(owner);

        Assert.False(h.IsActive);
        Assert.Equal((0, 1), (completes, kills));
    }

    public static TheoryData<string> EntityOwnedShapes() => ["tween", "child of a sequence", "sequence"];

    [Theory]
    [MemberData(nameof(EntityOwnedShapes))]
    public void ATweenTiedToAnEntityStopsWritingOnceTheEntityIsDestroyed(string shape)
    {
        Entity target = t.Create("target");
        TweenHandle tween = Counted(2f);
        // In the last shape the entity owns the sequence and not the tween, yet the tween's own
        // kill must still be counted once.
        TweenHandle root = shape switch
        {
            "tween" => tween.SetOwner(target),
            "child of a sequence" => Tweens.Sequence().Append(tween.SetOwner(target)),
            _ => Tweens.Sequence().Append(tween).SetOwner(target),
        };
        t.Steps(3);

        target.Destroy();
        t.Step();
        float reached = value;
        t.Steps(30);

        Assert.False(root.IsActive);
        Assert.Equal(reached, value);
        Assert.True(value < 1f);
        Assert.Equal((0, 1), (completes, kills));
    }
}
