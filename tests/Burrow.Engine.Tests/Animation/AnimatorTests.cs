/*
 * Covers the parts of the animator that need no states: its named parameters and its map from
 * human bones to transforms. The constructor puts a bare animator on a hero entity, and most
 * checks call it directly. Only the destroyed bone needs a world step, because destruction is
 * completed there.
 */
using Burrow.Engine.Animation;
using Burrow.Engine.Core;
using Burrow.Engine.Tests.Core;

namespace Burrow.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private readonly TestWorld t = new();
    private readonly Animator animator;

    public AnimatorTests() => animator = t.Create("Hero").AddComponent<Animator>();

    [Fact]
    public void ParametersReadBackTheLastValueSet_AndTheirKindsDefaultBeforeThat()
    {
        // Nothing has been set yet, so the same name reads as false, 0 and 0, without an error.
        Assert.Equal((false, 0f, 0), (animator.GetBool("Dig"), animator.GetFloat("Dig"), animator.GetInteger("Dig")));

        animator.SetBool("Dig", true);
        animator.SetFloat("Speed", 2.5f);
        animator.SetInteger("Combo", 3);
        animator.SetBool("Dig", false);
        animator.SetFloat("Speed", -1f);
        animator.SetInteger("Combo", 7);

        Assert.Equal((false, -1f, 7), (animator.GetBool("Dig"), animator.GetFloat("Speed"), animator.GetInteger("Combo")));
    }

    /// <summary>
    /// The bool, float and integer called Run are kept apart, and setting them does not set a
    /// trigger of that name.
    /// </summary>
    [Fact]
    public void EachKindHasItsOwnNames_AndNamesAreCaseSensitive()
    {
        animator.SetBool("Run", true);
        animator.SetFloat("Run", 4f);
        animator.SetInteger("Run", 9);

        Assert.True(animator.GetBool("Run"));
        Assert.False(animator.GetBool("run"));
        Assert.False(animator.IsTriggerSet("Run"));
        Assert.Equal((4f, 9), (animator.GetFloat("Run"), animator.GetInteger("Run")));
    }

    [Fact]
    public void ATriggerIsAFlag_SetTwiceItIsClearedByOneReset()
    {
        // Resetting a trigger that was never set does nothing.
        animator.ResetTrigger("Jump");
        Assert.False(animator.IsTriggerSet("Jump"));

        animator.SetTrigger("Jump");
        animator.SetTrigger("Jump");
        Assert.True(animator.IsTriggerSet("Jump"));

        animator.ResetTrigger("Jump");
        Assert.False(animator.IsTriggerSet("Jump"));
    }

    /// <summary>
    /// Hips has two rows and the first wins. Head has a row without a transform and LeftFoot has no
    /// row; both give null, as does a missing map.
    /// </summary>
    [Fact]
    public void BoneMap_GivesTheFirstRowsTransform_AndNullForAnUnmappedOrEmptyBone()
    {
        Entity hips = t.Create("Hips", animator.Entity);
        Entity spare = t.Create("Spare", animator.Entity);
        animator.humanBones =
        [
            new HumanBoneMapping { bone = HumanBone.Hips, transform = hips.Transform },
            new HumanBoneMapping { bone = HumanBone.Hips, transform = spare.Transform },
            new HumanBoneMapping { bone = HumanBone.Head, transform = null },
        ];

        Assert.Same(hips.Transform, animator.GetBoneTransform(HumanBone.Hips));
        Assert.Null(animator.GetBoneTransform(HumanBone.Head));
        Assert.Null(animator.GetBoneTransform(HumanBone.LeftFoot));

        animator.humanBones = null;
        Assert.Null(animator.GetBoneTransform(HumanBone.Hips));
    }

    [Fact]
    public void BoneMap_ForgetsABoneOnceItsEntityIsDestroyed()
    {
        Entity head = t.Create("Head", animator.Entity);
        animator.humanBones = [new HumanBoneMapping { bone = HumanBone.Head, transform = head.Transform }];

        head.Destroy();
        // Destroy only marks the entity, so the bone is still found until the step that follows
        // removes it. From then on the lookup gives null, although the row still holds the
        // transform.
        Assert.Same(head.Transform, animator.GetBoneTransform(HumanBone.Head));
        t.Step();

        Assert.Null(animator.GetBoneTransform(HumanBone.Head));
    }
}
