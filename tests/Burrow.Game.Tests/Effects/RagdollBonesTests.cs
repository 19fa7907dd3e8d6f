/*
 * Checks how RagdollBones.ParseBones fills its bone list from the Animator's humanoid mapping. One
 * test maps the bones with one left out and compares the whole list; the other expects a failure
 * when there is no Animator.
 */
using Burrow.Engine.Animation;
using Burrow.Engine.Core;
using Burrow.Game.Effects;

namespace Burrow.Game.Tests.Effects;

public sealed class RagdollBonesTests
{
    private readonly TestWorld t = new();

    [Fact]
    public void ParseBones_ListsTheThirteenLimbBonesInOrder_WithAnEmptyEntryForAMissingOne()
    {
        Entity hero = t.Entity("Hero");
        hero.SetActive(false);
        var animator = hero.AddComponent<Animator>();
        var bones = hero.AddComponent<RagdollBones>();
        foreach (HumanBone bone in Enum.GetValues<HumanBone>())
        {
            // The unmapped Spine must leave a null in its twelfth place, so that Head stays
            // thirteenth.
            if (bone == HumanBone.Spine) continue;
            animator.humanBones!.Add(new HumanBoneMapping { bone = bone, transform = t.Entity(bone.ToString(), hero).Transform });
        }
        // A leftover entry shows that parsing replaces the list instead of appending to it.
        bones.bones = [hero.Transform];
        hero.SetActive(true);

        bones.ParseBones();

        Assert.Equal(
            ["Hips", "LeftUpperLeg", "LeftLowerLeg", "LeftFoot", "RightUpperLeg", "RightLowerLeg", "RightFoot",
             "LeftUpperArm", "LeftLowerArm", "RightUpperArm", "RightLowerArm", null, "Head"],
            bones.bones.Select(b => b?.Entity.Name));
    }

    [Fact]
    public void ParseBones_WithoutAnAnimatorFailsNamingTheObject()
    {
        var bones = t.Entity("Prop").AddComponent<RagdollBones>();

        var e = Assert.Throws<InvalidOperationException>(bones.ParseBones);
        // The message must contain the object's path, so that the faulty object can be found.
        Assert.Contains("/Prop", e.Message, StringComparison.Ordinal);
    }
}
