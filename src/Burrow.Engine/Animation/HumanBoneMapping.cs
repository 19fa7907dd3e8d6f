using Burrow.Engine.Core;

namespace Burrow.Engine.Animation;

/// <summary>One authored row of an animator's humanoid bone map: which transform of the model plays <see cref="bone"/>.</summary>
[Serializable]
public sealed class HumanBoneMapping
{
    /// <summary>Authored: the role.</summary>
    public HumanBone bone;

    /// <summary>Authored: the model's transform for it, usually inside the animator's own tree.</summary>
    public Transform? transform;
}
