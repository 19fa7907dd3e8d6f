using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.UI;

/// <summary>
/// Decides, before the first frame, whether its object stays shown: only while the player has not yet finished
/// the first levels (the saved level number is below <see cref="showBelowLevel"/>). It decides once per scene
/// load, so the object opened again later (from the settings) stays open.
/// </summary>
public sealed class NewPlayerIntro : Component
{
    /// <summary>Authored shared asset: the current level, counted from 0 and loaded from the save file.</summary>
    public IntVariable? currentLevel;

    /// <summary>Authored: the object shows while the level number is below this.</summary>
    public int showBelowLevel = 1;

    /// <summary>Run time: what the decision was.</summary>
    [NonSerialized]
    public bool shown;

    protected override void Start()
    {
        IntVariable level = currentLevel
            ?? throw new InvalidOperationException($"The intro {Entity.ScenePath} has no level variable to decide by.");
        shown = level.Value < showBelowLevel;
        if (!shown) Entity.SetActive(false);
    }
}
