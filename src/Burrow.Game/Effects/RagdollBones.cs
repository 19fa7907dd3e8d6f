using Burrow.Engine.Animation;
using Burrow.Engine.Core;
using Burrow.Game.Util;

namespace Burrow.Game.Effects;

/// <summary>
/// An authoring aid: lists the limb bones of the humanoid rig on its entity, as a ragdoll needs them, from the
/// animator's bone map.
/// </summary>
public sealed class RagdollBones : Component
{
    /// <summary>Authored: the limb bones, in the order of <see cref="ragdollBones"/> once parsed.</summary>
    public List<Transform?>? bones = [];

    /// <summary>Run time: the animator on this entity, looked up on first use.</summary>
    [NonSerialized]
    public Animator? animator;

    /// <summary>The bones a ragdoll gives a body each, in order.</summary>
    public readonly HumanBone[] ragdollBones =
    [
        HumanBone.Hips,
        HumanBone.LeftUpperLeg,
        HumanBone.LeftLowerLeg,
        HumanBone.LeftFoot,
        HumanBone.RightUpperLeg,
        HumanBone.RightLowerLeg,
        HumanBone.RightFoot,
        HumanBone.LeftUpperArm,
        HumanBone.LeftLowerArm,
        HumanBone.RightUpperArm,
        HumanBone.RightLowerArm,
        HumanBone.Spine,
        HumanBone.Head,
    ];

    /// <summary>
    /// Replaces <see cref="bones"/> with the transform the animator maps to each of <see cref="ragdollBones"/>,
    /// in order; an empty entry where the rig has no such bone.
    /// </summary>
    public void ParseBones()
    {
        Animator rig = Transform.CachedComponent(ref animator)
            ?? throw new InvalidOperationException($"{nameof(RagdollBones)} on {Entity.ScenePath} needs an animator on its entity.");
        bones ??= [];
        bones.Clear();
        for (int i = 0; i < ragdollBones.Length; i++) bones.Add(rig.GetBoneTransform(ragdollBones[i]));
    }
}
