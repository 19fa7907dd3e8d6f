using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Raylib;
using Burrow.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Burrow.Engine.Mathematics.Color;
using EngineMaterial = Burrow.Engine.Rendering.Material;
using Mesh = Burrow.Engine.Rendering.Mesh;

namespace Burrow.Window.Tests;

/// <summary>
/// A renderer with several material slots draws each part of its mesh with its own slot, and objects whose own
/// copies differ are never drawn as one, whether objects are drawn instanced or one by one.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MaterialSlotTests : IDisposable
{
    private readonly WindowScene scene = new();

    public void Dispose() => scene.Dispose();

    // Two unit squares side by side, from x = -1 to 1 and y = -0.5 to 0.5, each square its own part.
    private static Mesh TwoPartPanel()
    {
        var mesh = new Mesh("Panel");
        Vector3[] v =
        [
            new(-1f, -0.5f, 0f), new(-1f, 0.5f, 0f), new(0f, 0.5f, 0f), new(0f, -0.5f, 0f),
            new(0f, -0.5f, 0f), new(0f, 0.5f, 0f), new(1f, 0.5f, 0f), new(1f, -0.5f, 0f),
        ];
        mesh.SetData(v, [], [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7]);
        mesh.SetSubMeshes([new SubMesh(0, 6), new SubMesh(6, 6)]);
        return mesh;
    }

    [WindowFact]
    public void EachPartDrawsWithItsSlot_AndADifferingCopyIsNotDrawnWithTheShared()
    {
        Check(instancing: true);
        Check(instancing: false);
    }

    private void Check(bool instancing)
    {
        var red = new EngineMaterial { color = new EngineColor(0.9f, 0.1f, 0.1f, 1f), lit = false };
        var blue = new EngineMaterial { color = new EngineColor(0.1f, 0.1f, 0.9f, 1f), lit = false };
        World world = WindowScene.NewWorld();
        Mesh panel = TwoPartPanel();
        MeshRenderer upper = WindowScene.AddObject(world, panel, red, new Vector3(0f, 1.5f, 0f), scale: new Vector3(2f, 2f, 1f));
        upper.materials = [red, blue];
        MeshRenderer lower = WindowScene.AddObject(world, panel, red, new Vector3(0f, -1.5f, 0f), scale: new Vector3(2f, 2f, 1f));
        lower.materials = [red, blue];
        // The lower panel's own copy of its second slot turns green; the upper keeps the shared blue.
        lower.GetMaterial(1)!.Color = new EngineColor(0.1f, 0.9f, 0.1f, 1f);

        WindowScene.Shot shot = scene.Draw(world, new WindowOptions { Instancing = instancing });

        Image image = LoadImage(shot.Path);
        try
        {
            AssertShade(instancing, image, -1f, 1.5f, "red", c => c.R > 150 && c.G < 80 && c.B < 80);
            AssertShade(instancing, image, 1f, 1.5f, "blue", c => c.B > 150 && c.R < 80 && c.G < 80);
            AssertShade(instancing, image, -1f, -1.5f, "red", c => c.R > 150 && c.G < 80 && c.B < 80);
            AssertShade(instancing, image, 1f, -1.5f, "green", c => c.G > 150 && c.R < 80 && c.B < 80);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private static void AssertShade(bool instancing, Image image, float worldX, float worldY, string expected, Func<Color, bool> looks)
    {
        int x = 270 + (int)MathF.Round(worldX * WindowScene.PixelsPerUnit);
        int y = 480 - (int)MathF.Round(worldY * WindowScene.PixelsPerUnit);
        Color at = GetImageColor(image, x, y);
        Assert.True(looks(at), $"instancing {instancing}: expected {expected} at world ({worldX}, {worldY}), got {at.R},{at.G},{at.B}");
    }
}
