using Burrow.Engine.Core;
using Burrow.Engine.UI;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.UI;

/// <summary>
/// A switch icon on an image: shows one sprite while a shared switch is on and another while it is off, and
/// flips the switch when pressed. It shows the switch before the first frame and after each flip of its own;
/// changes made elsewhere show at the next flip.
/// </summary>
public sealed class OnOffIconController : Component
{
    /// <summary>Authored shared asset: the switch that the icon shows and flips.</summary>
    public BoolVariable? value;

    /// <summary>Authored: the sprite while the switch is on.</summary>
    public Sprite? onTexture;

    /// <summary>Authored: the sprite while the switch is off.</summary>
    public Sprite? offTexture;

    /// <summary>Run time: the image on the same entity, taken before the first frame.</summary>
    [NonSerialized]
    public Image? image;

    /// <summary>Flips the switch (observers of the switch are told) and shows its new state.</summary>
    public void InvertValue()
    {
        Switch.Invert();
        ShowIcon();
    }

    protected override void Start()
    {
        image = GetComponent<Image>();
        ShowIcon();
    }

    private BoolVariable Switch => value
        ?? throw new InvalidOperationException($"The switch icon {Entity.ScenePath} has no switch to show.");

    private void ShowIcon()
    {
        Image icon = image
            ?? throw new InvalidOperationException($"The switch icon {Entity.ScenePath} has no image (or was used before its first frame).");
        icon.sprite = Switch.Value ? onTexture : offTexture;
    }
}
