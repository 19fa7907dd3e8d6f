using Burrow.Engine.Core;

namespace Burrow.Engine.Animation;

/// <summary>
/// A model's animation controller: named parameters, authored states that play clips, transitions between
/// them on those parameters, and the humanoid bone map. Switching the component off
/// (<see cref="Component.Enabled"/>) stops it, so that something else (a ragdoll, say) may move the bones.
/// </summary>
/// <remarks>
/// Parameters need no declaration: setting one creates it, and reading one that was never set gives the kind's
/// default (false or 0). Bools, floats, ints and triggers each have their own names, so a float and a bool may
/// share a name. Setting a parameter that exists allocates nothing. A trigger stays set until something consumes
/// or resets it. With no states the animator only keeps its parameters; playback is described in
/// <see cref="states"/>.
/// </remarks>
public sealed partial class Animator : Component
{
    /// <summary>Authored: playback speed, 1 for authored speed, 0 to freeze.</summary>
    public float speed = 1f;

    /// <summary>Authored: the humanoid bone map; the first row for a bone wins.</summary>
    public List<HumanBoneMapping>? humanBones = [];

    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetInteger(string name, int value) => ints[name] = value;

    public int GetInteger(string name) => ints.GetValueOrDefault(name);

    /// <summary>Sets the trigger <paramref name="name"/>; it stays set until consumed or reset.</summary>
    public void SetTrigger(string name) => triggers.Add(name);

    /// <summary>Clears the trigger <paramref name="name"/>; nothing happens when it is not set.</summary>
    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>Whether the trigger <paramref name="name"/> is set and not yet consumed or reset.</summary>
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>
    /// The transform mapped to <paramref name="bone"/>, or null when the map has no row for it, the row has no
    /// transform, or that transform's entity is destroyed.
    /// </summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        if (humanBones is null) return null;
        for (int i = 0; i < humanBones.Count; i++)
        {
            HumanBoneMapping? row = humanBones[i];
            if (row is null || row.bone != bone) continue;
            return row.transform is { } found && !found.Entity.IsDestroyed ? found : null;
        }
        return null;
    }
}
