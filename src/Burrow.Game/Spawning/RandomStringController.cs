using Burrow.Engine.Core;
using Burrow.Engine.Rendering;
using Burrow.Game.Core.Variables;
using Burrow.Game.Util;

namespace Burrow.Game.Spawning;

/// <summary>Each time it is enabled, shows a random one of the texts of <see cref="values"/> in its object's text.</summary>
public sealed class RandomStringController : Component
{
    public StringListVariable? values;

    /// <summary>The text of the same object, found on first use.</summary>
    [NonSerialized]
    public WorldText? textMesh;

    protected override void OnEnable()
    {
        textMesh ??= GetComponent<WorldText>();
        if (textMesh is null || values?.Value is not { } texts) return;
        textMesh.Text = texts.GetRandomItem(World.Random);
    }
}
