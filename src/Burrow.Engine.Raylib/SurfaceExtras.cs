using System.Numerics;
using Burrow.Engine.Rendering;
using EngineColor = Burrow.Engine.Mathematics.Color;
using EngineMaterial = Burrow.Engine.Rendering.Material;

namespace Burrow.Engine.Raylib;

/// <summary>
/// The extra properties of a material as the lit shader takes them (see <see cref="MaterialProperties"/>): what is
/// not set adds nothing. A glossiness written as an int counts as well as one written as a float.
/// </summary>
internal readonly record struct SurfaceExtras(Vector3 Emission, Vector3 Rim, float Glossiness)
{
    public static SurfaceExtras None => default;

    /// <summary>The extras of <paramref name="material"/>, read without allocating.</summary>
    public static SurfaceExtras Of(EngineMaterial? material)
    {
        if (material is null) return None;
        float gloss = material.floats.TryGetValue(MaterialProperties.Glossiness, out float f) ? f
            : material.ints.TryGetValue(MaterialProperties.Glossiness, out int i) ? i : 0f;
        return new SurfaceExtras(Rgb(material, MaterialProperties.EmissionColor), Rgb(material, MaterialProperties.RimColor), Math.Clamp(gloss, 0f, 1f));
    }

    // A colour's alpha scales it: a half-clear emission glows half as bright.
    private static Vector3 Rgb(EngineMaterial material, string name) =>
        material.colors.TryGetValue(name, out EngineColor c) ? new Vector3(c.R, c.G, c.B) * Math.Clamp(c.A, 0f, 1f) : Vector3.Zero;
}
