using Burrow.Engine.Core;
using Burrow.Engine.UI;
using Burrow.Game.Core.Variables;
using Burrow.Game.Util;

namespace Burrow.Game.UI;

/// <summary>Publishes the screen rectangle of its element in a shared rectangle each time it is enabled.</summary>
public sealed class RectTransformSizeController : Component
{
    /// <summary>Authored shared asset: receives the rectangle (observers are told when it changes).</summary>
    public RectVariable? rectVariable;

    protected override void OnEnable()
    {
        RectVariable target = rectVariable
            ?? throw new InvalidOperationException($"The size publisher {Entity.ScenePath} has no rectangle variable.");
        RectTransform rect = GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"The size publisher {Entity.ScenePath} has no rect transform.");
        target.Value = rect.ToScreenSpace();
    }
}
