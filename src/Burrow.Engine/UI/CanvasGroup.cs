using Burrow.Engine.Core;

namespace Burrow.Engine.UI;

/// <summary>
/// Fades and switches off a whole panel at once: its alpha multiplies every graphic below, and it can stop
/// the elements below from taking the pointer or from being interactable. Groups nest by multiplying.
/// </summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplies the alpha of every graphic on this entity and below.</summary>
    public float alpha = 1f;

    /// <summary>False makes the elements below transparent to the pointer (it reaches what is behind).</summary>
    public bool blocksRaycasts = true;

    /// <summary>False makes every selectable below non-interactable.</summary>
    public bool interactable = true;
}
