using Burrow.Engine.Core;
using Burrow.Engine.UI;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.UI;

/// <summary>
/// A fill bar: its local X scale follows a shared fraction (normally 0 to 1). The bar keeps its authored scale
/// until the first change of the fraction.
/// </summary>
public sealed class UIProgressController : Component
{
    /// <summary>Authored shared asset: the fill fraction.</summary>
    public FloatVariable? progress;

    /// <summary>Run time: the own rect transform, taken before the first frame.</summary>
    [NonSerialized]
    public RectTransform? rectTransform;

    private Action? onChange;

    protected override void Start()
    {
        rectTransform = GetComponent<RectTransform>();
        if (progress is null) return;
        Subscribe(progress, onChange ??= OnProgressChanged, OwnedUntil.Destroyed);
    }

    private void OnProgressChanged()
    {
        // The scale lives on the entity's transform; the layout scales the bar around its pivot.
        Transform transform = Transform;
        transform.LocalScale = transform.LocalScale with { X = progress!.Value };
    }
}
