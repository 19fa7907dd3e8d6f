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
/// Objects that share a mesh and a surface are drawn in one instanced call, and look exactly as when each is
/// drawn on its own: same place, same turn and scale, same light, same colour and texture, same culling.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InstancedDrawingTests : IDisposable
{
    private static readonly float PixelsPerUnit = WindowScene.PixelsPerUnit;

    private readonly WindowScene scene = new();

    public void Dispose() => scene.Dispose();

    [WindowFact]
    public void TwoCubesOfOneMeshAndMaterialAreDrawnInOneCallWhereEachStands()
    {
        var red = new EngineMaterial { color = new EngineColor(0.9f, 0.15f, 0.1f, 1f) };
        (string shot, int calls) = Draw(instancing: true, (world, cube, _, _) =>
        {
            AddObject(world, cube, red, new Vector3(-1.5f, 0f, 0f));
            AddObject(world, cube, red, new Vector3(1.5f, 0f, 0f), rotation: Quaternion.CreateFromYawPitchRoll(0.5f, 0.4f, 0f));
        });

        Assert.Equal(1, calls);
        Image image = LoadImage(shot);
        try
        {
            foreach (float x in new[] { -1.5f, 1.5f })
            {
                Color at = GetImageColor(image, ScreenX(x), 480);
                Assert.True(at.R > 120 && at.R > at.G + 60 && at.R > at.B + 60, $"expected a red cube at x={x}, got {at.R},{at.G},{at.B}");
            }
            // Between them and above them: only sky.
            foreach ((int x, int y) in new[] { (ScreenX(0f), 480), (ScreenX(-1.5f), 480 - (int)(1.2f * PixelsPerUnit)) })
            {
                Color at = GetImageColor(image, x, y);
                Assert.True(at.B > at.R + 40, $"expected sky at {x},{y}, got {at.R},{at.G},{at.B}");
            }
        }
        finally
        {
            UnloadImage(image);
        }
    }

    [WindowFact]
    public void AMixedSceneLooksTheSameInstancedAsDrawnObjectByObject()
    {
        (string instanced, int instancedCalls) = Draw(instancing: true, MixedScene);
        (string single, int singleCalls) = Draw(instancing: false, MixedScene);

        // Groups: ochre cubes (the mirrored one too), blue capsules (with the copy of equal values), the
        // recoloured capsule, the unlit spheres, the textured quads, the shifted one, and the glass on its own.
        Assert.Equal((7, 14), (instancedCalls, singleCalls));

        // The model matrix is applied in the shader rather than folded into the uniform: rounding may move
        // an edge pixel, nothing more. A misplaced, mis-lit or wrongly coloured object changes thousands.
        int differing = WindowScene.DifferingPixels(instanced, single, tolerance: 8, out int worst);
        Assert.True(differing <= 40, $"{differing} pixels differ by more than 8 (worst {worst})");
    }

    private static void MixedScene(World world, Mesh cube, Mesh capsule, Mesh sphere)
    {
        Mesh quad = RenderRegistry.Of(world).SharedPrimitive(PrimitiveShape.Quad);
        var ochre = new EngineMaterial { color = new EngineColor(0.79f, 0.54f, 0.24f, 1f), mainTexture = "checker" };
        var blue = new EngineMaterial { color = new EngineColor(0.18f, 0.55f, 1f, 1f) };
        var unlit = new EngineMaterial { color = new EngineColor(0.95f, 0.85f, 0.2f, 1f), lit = false };
        var tiled = new EngineMaterial { mainTexture = "checker", mainTextureOffset = new Vector2(0.25f, 0.5f), mainTextureScale = new Vector2(3f, 2f) };
        var glass = new EngineMaterial { color = new EngineColor(0.2f, 0.9f, 0.4f, 0.6f), transparent = true, lit = false };

        AddObject(world, cube, ochre, new Vector3(-2f, 2.6f, 0f), Quaternion.CreateFromYawPitchRoll(0.5f, 0.35f, 0f));
        AddObject(world, cube, ochre, new Vector3(0f, 2.6f, 0f), Quaternion.CreateFromYawPitchRoll(-0.7f, 0.2f, 0.3f), new Vector3(1.4f, 0.6f, 0.8f));
        // Mirrored: its faces turn inside out in both ways of drawing alike.
        AddObject(world, cube, ochre, new Vector3(2f, 2.6f, 0f), Quaternion.CreateFromYawPitchRoll(0.4f, 0.4f, 0f), new Vector3(-1f, 1f, 1f));

        AddObject(world, capsule, blue, new Vector3(-2.4f, 0.3f, 0f), Quaternion.CreateFromYawPitchRoll(0f, 0f, 0.5f));
        AddObject(world, capsule, blue, new Vector3(-0.8f, 0.3f, 1f), scale: new Vector3(0.6f, 1.2f, 0.6f));
        AddObject(world, capsule, blue, new Vector3(0.8f, 0.3f, -1f), Quaternion.CreateFromYawPitchRoll(0.3f, 1.2f, 0f));
        // A copy of the shared material that nobody changed draws with the others.
        MeshRenderer copy = AddObject(world, capsule, blue, new Vector3(2.4f, 0.3f, 0f), Quaternion.CreateFromYawPitchRoll(0f, 0f, -0.5f));
        _ = copy.Material;
        // A recoloured copy (as a flashing clone's) is a group of its own.
        MeshRenderer recoloured = AddObject(world, capsule, blue, new Vector3(0f, -1.4f, 0f), Quaternion.CreateFromYawPitchRoll(0f, 0f, 1.5708f));
        recoloured.Material!.Color = new EngineColor(0.9f, 0.2f, 0.6f, 1f);

        AddObject(world, sphere, unlit, new Vector3(-2f, -1.4f, 0f));
        AddObject(world, sphere, unlit, new Vector3(2f, -1.4f, 0.5f), scale: new Vector3(1.3f, 0.7f, 1f));

        AddObject(world, quad, tiled, new Vector3(-1.3f, -3.3f, 0f), Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0f), new Vector3(2f, 1.2f, 1f));
        AddObject(world, quad, tiled, new Vector3(1.3f, -3.3f, 0f), Quaternion.CreateFromYawPitchRoll(-0.4f, 0f, 0.2f), new Vector3(2f, 1.2f, 1f));
        // The same but for where its texture starts: a group of its own too.
        MeshRenderer shifted = AddObject(world, quad, tiled, new Vector3(0f, -4.4f, 0f), scale: new Vector3(2f, 0.8f, 1f));
        shifted.Material!.MainTextureOffset = new Vector2(0.55f, 0.1f);

        // Glass in front of the capsules blends over whatever was drawn before it.
        AddObject(world, quad, glass, new Vector3(0f, 0.3f, -2f), scale: new Vector3(3f, 1.5f, 1f));
    }

    private static MeshRenderer AddObject(World world, Mesh mesh, EngineMaterial material, Vector3 position, Quaternion? rotation = null, Vector3? scale = null) =>
        WindowScene.AddObject(world, mesh, material, position, rotation, scale);

    private (string Shot, int DrawCalls) Draw(bool instancing, Action<World, Mesh, Mesh, Mesh> build)
    {
        World world = WindowScene.NewWorld();
        RenderRegistry registry = RenderRegistry.Of(world);
        build(world, registry.SharedPrimitive(PrimitiveShape.Cube), registry.SharedPrimitive(PrimitiveShape.Capsule), registry.SharedPrimitive(PrimitiveShape.Sphere));
        WindowScene.Shot shot = scene.Draw(world, new WindowOptions { Instancing = instancing });
        return (shot.Path, shot.DrawCalls);
    }

    private static int ScreenX(float worldX) => 270 + (int)MathF.Round(worldX * PixelsPerUnit);
}
