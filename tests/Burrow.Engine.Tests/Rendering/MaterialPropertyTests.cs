/*
 * Checks how a Material answers reads and writes made by property name. Each test builds its own
 * Material, so no state passes between them. Unset names are compared with their defaults, a
 * number is written first as an int and then as a float, and texture scale and offset are followed
 * through to the version counter.
 */
using System.Numerics;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Rendering;

namespace Burrow.Engine.Tests.Rendering;

public sealed class MaterialPropertyTests
{
    [Fact]
    public void UnsetPropertiesReadAsWhatTheShaderShowsForThem()
    {
        var material = new Material { color = Color.Red };

        // The extras add nothing unset; a name outside the set keeps the old white.
        Assert.Equal(Color.Red, material.GetColor(MaterialProperties.Color));
        Assert.Equal(Color.Black, material.GetColor(MaterialProperties.EmissionColor));
        Assert.Equal(Color.Black, material.GetColor(MaterialProperties.RimColor));
        Assert.Equal(Color.White, material.GetColor("_Other"));
        Assert.Equal(0f, material.GetFloat(MaterialProperties.Glossiness));
    }

    [Fact]
    public void ANumberPropertySetAsAnIntReadsAsAFloatUntilAFloatIsSet()
    {
        var material = new Material();
        // The int and the float share one answer under this name: GetFloat gives 1f now, then
        // 0.25f once the later SetFloat takes over.
        material.SetInt(MaterialProperties.Glossiness, 1);
        Assert.Equal(1f, material.GetFloat(MaterialProperties.Glossiness));

        material.SetFloat(MaterialProperties.Glossiness, 0.25f);
        Assert.Equal(0.25f, material.GetFloat(MaterialProperties.Glossiness));
    }

    [Fact]
    public void OnlyTheMainTextureHasAnOffsetAndScaleAndSettingThemBumpsTheVersion()
    {
        var material = new Material();
        int version = material.Version;
        material.SetTextureScale(MaterialProperties.MainTexture, new Vector2(2f, 3f));
        material.SetTextureOffset(MaterialProperties.MainTexture, new Vector2(0.5f, 0f));
        material.SetTextureScale("_Other", new Vector2(9f, 9f));

        Assert.Equal((new Vector2(2f, 3f), new Vector2(0.5f, 0f)), (material.mainTextureScale, material.mainTextureOffset));
        Assert.Equal((Vector2.One, Vector2.Zero), (material.GetTextureScale("_Other"), material.GetTextureOffset("_Other")));
        // The two writes to the main texture count one each; the write to _Other is ignored and
        // adds nothing.
        Assert.Equal(version + 2, material.Version);
    }
}
