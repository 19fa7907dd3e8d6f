/*
 * Draws small worlds through WindowScene and judges the saved picture by reading single pixels.
 * Each test fills a world through Build, hands it to scene.Draw, loads the image at the returned
 * path and probes it at world positions that ScreenX and ScreenY turn into pixels. Most probes
 * come in pairs, one where the effect must show and one just beside it where the sky must, so both
 * a missing and an oversized quad fail. The material test instead compares two pictures of the
 * same sphere.
 */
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
/// Particles and lines are drawn as camera-facing quads where they are, in their colours and textures, the
/// particles of many systems in a draw per texture; and every extra material property shows in the pixels.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EffectDrawingTests : IDisposable
{
    private static readonly float PixelsPerUnit = WindowScene.PixelsPerUnit;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own scene,
    /// released by Dispose.
    /// </summary>
    private readonly WindowScene scene = new();

    public void Dispose() => scene.Dispose();

    [WindowFact]
    public void ACrowdOfEmittersIsDrawnWhereEachParticleIsInOneDrawPerTexture()
    {
        var plain = new EngineMaterial { color = new EngineColor(0.95f, 0.2f, 0.1f, 1f) };
        var checker = new EngineMaterial { mainTexture = "checker" };
        WindowScene.Shot shot = scene.Draw(Build(world =>
        {
            // A hundred small emitters in a grid, and one big particle of a textured system.
            for (int i = 0; i < 100; i++) AddEmitter(world, plain, new Vector3(-2f + i % 10 * 0.3f, -4f + i / 10 * 0.3f, 0f), size: 0.1f, count: 3);
            AddEmitter(world, checker, new Vector3(1.5f, 2f, 0f), size: 1.2f, count: 1);
            AddEmitter(world, plain, new Vector3(-1.5f, 2f, 0f), size: 0.8f, count: 1);
        }), new WindowOptions());

        // 102 emitters share two materials, one without a texture and one with the checker, so
        // batching by texture leaves two draws.
        Assert.Equal(2, shot.DrawCalls);
        // The image's pixels lie in native memory that the garbage collector does not free, hence
        // the unload in finally even when an assertion throws.
        Image image = LoadImage(shot.Path);
        try
        {
            AssertReddish(image, ScreenX(-1.5f), ScreenY(2f), "the big plain particle");
            AssertReddish(image, ScreenX(-2f), ScreenY(-4f), "the first of the crowd");
            // Emitter 99 sits in column 9 and row 9, at x = -2 + 2.7 = 0.7 and y = -4 + 2.7 =
            // -1.3.
            AssertReddish(image, ScreenX(-2f + 9 * 0.3f), ScreenY(-4f + 9 * 0.3f), "the last of the crowd");
            // The particle is 0.8 wide and ends 0.4 from its centre, so 0.6 is 0.2 clear of it.
            AssertSky(image, ScreenX(-1.5f) + (int)(0.6f * PixelsPerUnit), ScreenY(2f), "beside the big plain particle");
            // Neighbours stand 0.3 apart and are 0.1 wide, so the point 0.15 along is the middle
            // of a 0.2 gap.
            AssertSky(image, ScreenX(-2f + 0.15f), ScreenY(-4f), "between two of the crowd");
            // The textured one shows both checker shades.
            (int dark, int light) = Shades(image, ScreenX(1.5f) - 40, ScreenX(1.5f) + 40, ScreenY(2f));
            Assert.True(dark > 10 && light > 10, $"expected the checker on the textured particle, got {dark} dark and {light} light pixels");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    [WindowFact]
    public void ALocalEmitterDrawsItsParticlesWhereItsEntityIsNow()
    {
        var plain = new EngineMaterial { color = new EngineColor(0.95f, 0.2f, 0.1f, 1f) };
        WindowScene.Shot shot = scene.Draw(Build(world =>
        {
            ParticleSystem local = AddEmitter(world, plain, new Vector3(-2f, 0f, 0f), size: 0.8f, count: 1);
            local.simulationSpace = ParticleSimulationSpace.Local;
            // Moved once the particle is out: it goes along.
            world.CreateEntity("Mover").AddComponent<MoveOnce>().target = local.Transform;
        }), new WindowOptions());

        Image image = LoadImage(shot.Path);
        try
        {
            // The pair of probes tells the cases apart: a particle left behind in world space
            // would show at x = -2 and leave x = 1 empty.
            AssertReddish(image, ScreenX(1f), ScreenY(0f), "the particle carried along");
            AssertSky(image, ScreenX(-2f), ScreenY(0f), "where the emitter was");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    [WindowFact]
    public void AWideTexturedLineCoversItsWidthAndTilesItsTextureAlongItsLength()
    {
        var checker = new EngineMaterial { mainTexture = "checker", color = new EngineColor(1f, 0.5f, 0.5f, 1f) };
        WindowScene.Shot shot = scene.Draw(Build(world =>
        {
            LineRenderer line = world.CreateEntity("Line").AddComponent<LineRenderer>();
            line.positions.AddRange([new Vector3(-2f, -1f, 0f), new Vector3(2f, -1f, 0f)]);
            line.startWidth = line.endWidth = 0.6f;
            line.material = checker;
        }), new WindowOptions());

        Image image = LoadImage(shot.Path);
        try
        {
            int y = ScreenY(-1f);
            // Tinted by the material: red above green and blue wherever the line is.
            foreach (float dy in new[] { -0.25f, 0f, 0.25f })
            {
                // The line is 0.6 wide, so 0.25 from its middle is still inside the edge at 0.3,
                // and the 0.4 used below is outside.
                Color at = GetImageColor(image, ScreenX(0.3f), y + (int)(dy * PixelsPerUnit));
                Assert.True(at.R > at.G + 30 && at.R > at.B + 30, $"expected the tinted line {dy} from its middle, got {at.R},{at.G},{at.B}");
            }
            AssertSky(image, ScreenX(0.3f), y + (int)(0.4f * PixelsPerUnit), "below the line's width");
            AssertSky(image, ScreenX(0.3f), y - (int)(0.4f * PixelsPerUnit), "above the line's width");
            AssertSky(image, ScreenX(2.3f), y, "past the line's end");
            // Eight checker cells per unit along the line, not one stretched over its four units.
            int changes = 0;
            // Null until the first pixel is read, so that pixel is not counted as a change.
            bool? wasLight = null;
            for (int x = ScreenX(-1f); x < ScreenX(0f); x++)
            {
                // Green alone tells light cells from dark ones; the material's tint halves it,
                // which is why the limit is as low as 90.
                bool light = GetImageColor(image, x, y).G > 90;
                if (wasLight is { } before && before != light) changes++;
                wasLight = light;
            }
            // The scan covers one unit, where eight cells give 7 or 8 changes depending on where
            // it starts. A texture stretched once over the four units would give about two.
            Assert.InRange(changes, 6, 10);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public static TheoryData<string> Properties => [MaterialProperties.EmissionColor, MaterialProperties.Glossiness, MaterialProperties.RimColor];

    [WindowTheory]
    [MemberData(nameof(Properties))]
    public void EveryExtraMaterialPropertyShowsInThePixels(string property)
    {
        var plain = new EngineMaterial { color = new EngineColor(0.3f, 0.3f, 0.6f, 1f) };
        // The property goes on an instance, so that plain stays without it as the picture to
        // compare with.
        EngineMaterial set = plain.CreateInstance();
        // Glossiness is a number, while the other two properties are colours and get the same
        // green.
        if (property == MaterialProperties.Glossiness) set.SetFloat(property, 1f);
        else set.SetColor(property, new EngineColor(0f, 0.8f, 0f, 1f));

        string without = Sphere(plain);
        string with = Sphere(set);

        // Both pictures are loaded only after both draws, so each draw has to leave a file of its
        // own.
        Image a = LoadImage(without), b = LoadImage(with);
        try
        {
            // Over the sphere's face, the sum of green (emission, rim) or of brightness (the highlight) the property adds.
            long added = 0;
            // The sphere is scaled to 3 units, which gives a radius of 1.5 around the middle of
            // the picture.
            int centreX = ScreenX(0f), centreY = ScreenY(0f), radius = (int)(1.5f * PixelsPerUnit);
            for (int y = centreY - radius; y <= centreY + radius; y += 2)
            {
                for (int x = centreX - radius; x <= centreX + radius; x += 2)
                {
                    Color p = GetImageColor(a, x, y), q = GetImageColor(b, x, y);
                    // Bytes widen to int here, so a pixel that got darker counts against the sum:
                    // green going from 70 to 150 adds 80, from 70 to 60 takes 10 away.
                    added += property == MaterialProperties.Glossiness ? q.R + q.G + q.B - (p.R + p.G + p.B) : q.G - p.G;
                }
            }
            Assert.True(added > 20_000, $"{property} added only {added}");
            // Emission and gloss are done at this point; the return still passes through finally,
            // which unloads both images.
            if (property != MaterialProperties.RimColor) return;
            // A rim shows at the outline, not in the middle.
            int middle = GetImageColor(b, centreX, centreY).G - GetImageColor(a, centreX, centreY).G;
            // Six pixels inside the radius, to land on the sphere and not on the sky. Both values
            // are gains over the plain sphere, so its ordinary shading does not count as rim.
            int edge = GetImageColor(b, centreX + radius - 6, centreY).G - GetImageColor(a, centreX + radius - 6, centreY).G;
            Assert.True(edge > middle + 60, $"expected the rim at the edge ({edge}) well above the middle ({middle})");
        }
        finally
        {
            UnloadImage(a);
            UnloadImage(b);
        }
    }

    private string Sphere(EngineMaterial material) => scene.Draw(Build(world =>
    {
        Mesh sphere = RenderRegistry.Of(world).SharedPrimitive(PrimitiveShape.Sphere);
        WindowScene.AddObject(world, sphere, material, Vector3.Zero, scale: new Vector3(3f));
    }), new WindowOptions()).Path;

    private static World Build(Action<World> build)
    {
        World world = WindowScene.NewWorld();
        build(world);
        return world;
    }

    // Still particles that live far longer than the test, of a size that stays.
    private static ParticleSystem AddEmitter(World world, EngineMaterial material, Vector3 position, float size, int count)
    {
        Entity entity = world.CreateEntity("Emitter");
        entity.Transform.LocalPosition = position;
        ParticleSystem system = entity.AddComponent<ParticleSystem>();
        system.material = material;
        // With no steady rate, the particles come from the burst, so count sets how many there
        // are.
        system.rateOverTime = 0f;
        system.burstCount = count;
        system.startSpeed = 0f;
        system.startLifetime = 1e4f;
        system.startSize = size;
        // Without fading, the colour stays strong enough for the pixel checks whenever the picture
        // is taken.
        system.fadeOut = false;
        system.sizeOverLifetime.Add(new ParticleSizeKey { time = 0f, size = 1f });
        return system;
    }

    /// <summary>
    /// Counts the near-grey pixels of one row, from inclusive and to exclusive. Red and blue must
    /// lie within 20 of each other, which leaves out the sky, whose blue is well above its red.
    /// Reds from 150 to 200 count as neither shade, so blended cell borders do not blur the result.
    /// </summary>
    private static (int Dark, int Light) Shades(Image image, int from, int to, int y)
    {
        int dark = 0, light = 0;
        for (int x = from; x < to; x++)
        {
            Color c = GetImageColor(image, x, y);
            if (c.R < 150 && Math.Abs(c.R - c.B) < 20) dark++;
            else if (c.R > 200 && Math.Abs(c.R - c.B) < 20) light++;
        }
        return (dark, light);
    }

    /// <summary>
    /// The world's origin falls on pixel 270, 480.
    /// </summary>
    private static int ScreenX(float x) => 270 + (int)MathF.Round(x * PixelsPerUnit);

    /// <summary>
    /// Subtracted because image rows count downwards while world y points up.
    /// </summary>
    private static int ScreenY(float y) => 480 - (int)MathF.Round(y * PixelsPerUnit);

    private static void AssertReddish(Image image, int x, int y, string what)
    {
        Color at = GetImageColor(image, x, y);
        Assert.True(at.R > 150 && at.R > at.G + 80 && at.R > at.B + 80, $"expected {what} at {x},{y}, got {at.R},{at.G},{at.B}");
    }

    private static void AssertSky(Image image, int x, int y, string what)
    {
        // The sky is known by its blue standing more than 40 above its red, which neither the red
        // particles nor the tinted line can meet.
        Color at = GetImageColor(image, x, y);
        Assert.True(at.B > at.R + 40, $"expected sky {what} at {x},{y}, got {at.R},{at.G},{at.B}");
    }
}
