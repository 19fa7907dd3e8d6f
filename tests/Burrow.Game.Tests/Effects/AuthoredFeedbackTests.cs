/*
 * Instantiates templates from the loaded game content and observes the feedback they produce frame
 * by frame: particle bursts, gate flashes, rock variation and the placement of decorations.
 * Expected values such as burst size, flash count and flash colour are read from the components
 * themselves, so retuned content can still pass, while the shape of the effect is fixed here.
 * Tests on one template share the world built in the constructor. Tests on whole chunks build
 * their own seeded world, so that random choices can be repeated.
 */
using System.Numerics;
using Burrow.Engine.Animation;
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Physics;
using Burrow.Engine.Rendering;
using Burrow.Engine.Templates;
using Burrow.Game.Effects;
using Burrow.Game.Gameplay;

namespace Burrow.Game.Tests.Effects;

/// <summary>
/// The feedback the real templates carry: chips, sparkles and the red flash of a lost gate, as the game's
/// content wires them.
/// </summary>
public sealed class AuthoredFeedbackTests
{
    /// <summary>
    /// Seconds per step. Loops below count in these steps, so 50 of them make one second and 60
    /// make 1.2 seconds.
    /// </summary>
    private const double Frame = 0.02;

    private readonly TestWorld t = new();
    private readonly ContentLibrary library;

    public AuthoredFeedbackTests() => library = GameContentFixture.Load(t);

    [Theory]
    [InlineData("Rock", "break", "Debris")]
    [InlineData("GoldenNugget", "break", "Sparkle")]
    [InlineData("Coin", "get", "Sparkle")]
    public void TheMomentBurstsOnceAndTheBurstIsGoneWithinASecond(string template, string trigger, string effect)
    {
        Entity thing = t.World.Instantiate(library.Template(template));
        ParticleSystem burst = thing.Find(effect)!.GetComponent<ParticleSystem>()!;
        // Half a second without a trigger shows that the burst doesn't play by itself when the
        // object appears.
        t.Run(0.5, Frame);
        Assert.False(burst.IsPlaying);
        Assert.Equal(0, burst.ParticleCount);

        thing.GetComponent<Animator>()!.SetTrigger(trigger);
        // Counts the steps in which the number of particles grew. One burst that appears whole and
        // then dies away gives 1, while a second burst or a trickle over several steps gives more.
        int rises = 0;
        int most = 0;
        int previous = 0;
        for (int frame = 0; frame < 50; frame++)
        {
            t.Step(Frame);
            if (burst.ParticleCount > previous) rises++;
            most = Math.Max(most, burst.ParticleCount);
            previous = burst.ParticleCount;
        }

        Assert.Equal(1, rises);
        // The peak equals the full burst size only if the particles are alive together in one
        // step. The check after it keeps a burst of zero from passing.
        Assert.Equal(burst.burstCount, most);
        Assert.True(burst.burstCount > 0);
        Assert.Equal(0, burst.ParticleCount);
        Assert.False(burst.IsPlaying);
        Assert.Empty(t.LogLines(Engine.Diagnostics.LogLevel.Warning));
    }

    [Theory]
    [InlineData("GateSubtract", true)]
    [InlineData("GateDivide", true)]
    [InlineData("GateAdd", false)]
    [InlineData("GateMultiply", false)]
    public void ALostGateFlashesItsPanelAndEndsTheFlashOnItsOwnColourBeforeFading(string template, bool lost)
    {
        Entity gate = t.World.Instantiate(library.Template(template));
        var controller = gate.GetComponent<MultiplierController>()!;
        Entity panel = gate.Find("Panel")!;
        var flicker = panel.GetComponent<FlickerRenderer>()!;
        MeshRenderer renderer = panel.GetComponent<MeshRenderer>()!;
        // The gate gets a few steps to settle before the panel's colour is taken as the reference
        // for the checks below.
        t.Run(0.2, Frame);
        Color initial = renderer.GetDrawnMaterial(0)!.Color;
        // Flashes are recognised by colour alone, so the count below would mean nothing if the
        // panel's own colour equalled the flash colour.
        Assert.NotEqual(initial, flicker.flickerColor);

        while (controller.CanBeUsed) controller.Use();
        // The loop above uses the gate up, which is the moment that starts the flash on a losing
        // gate and the fade on either kind.
        int flashes = 0;
        bool wasFlash = false;
        bool ended = false;
        for (int frame = 0; frame < 60; frame++)
        {
            t.Step(Frame);
            Color shown = renderer.GetDrawnMaterial(0)!.Color;
            bool isFlash = shown == flicker.flickerColor;
            // Counts the changes into the flash colour, not the frames that show it: flash, flash,
            // own, flash makes 2.
            if (isFlash && !wasFlash) flashes++;
            wasFlash = isFlash;
            // Winning gates go straight to fading, so their colour is free to change, and only
            // their flash count is checked, which must stay 0.
            if (!lost) continue;
            if (flicker.isFlickering)
            {
                // Nothing else colours the panel while it flashes.
                Assert.True(isFlash || shown == initial, $"frame {frame}: {shown}");
            }
            else if (!ended)
            {
                // This is the first step after the flicker has ended. The colour must match the
                // initial one exactly here, before the fade has altered it; later steps are not
                // compared.
                ended = true;
                Assert.Equal(initial, shown);
            }
        }

        Assert.Equal(lost ? (int)flicker.nbFlickers : 0, flashes);
        Assert.False(flicker.isFlickering);
        // For a losing gate this proves that the flicker ended within the 60 steps, so the colour
        // check above did run.
        Assert.Equal(lost, ended);
        // Used gates of every kind fade their panel away; the label stays in front of it.
        Assert.Equal(0f, renderer.GetDrawnMaterial(0)!.Color.A, 3);
        // The label has the smaller Z, which puts it in front of the panel.
        Assert.True(gate.Find("Label")!.Transform.Position.Z < panel.Transform.Position.Z);
    }

    [Fact]
    public void TheSecretGateCarriesNoFlashSoTheSharedSecretLookStaysAsAuthored()
    {
        // The material is fetched from the assets, not from the gate's renderer, so a change made
        // to the shared material through the gate would show in the last check.
        Material secret = t.World.Assets.Get<Material>("GateSecret");
        Color authored = secret.Color;
        Entity gate = t.World.Instantiate(library.Template("GateSecret"));
        var controller = gate.GetComponent<MultiplierController>()!;
        t.Run(0.2, Frame);

        Assert.Null(gate.Find("Panel")!.GetComponent<FlickerRenderer>());
        while (controller.CanBeUsed) controller.Use();
        // One and a half seconds is longer than the 1.2 seconds in which the other gates finish
        // their flash and fade.
        t.Run(1.5, Frame);
        Assert.Equal(authored, secret.Color);
    }

    [Theory]
    [InlineData("ChunkGauntlet")]
    [InlineData("ChunkSqueeze")]
    [InlineData("PadsRocks")]
    public void NoTwoRocksOfAChunkLookAlike_AndTheirBodiesStayAsAuthored(string chunk)
    {
        List<RockLook> looks = Looks(chunk, seed: 7);

        Assert.True(looks.Count >= 2);
        for (int i = 0; i < looks.Count; i++)
        {
            // Compares each pair once by starting at i + 1; three rocks give the pairs 0-1, 0-2
            // and 1-2.
            for (int j = i + 1; j < looks.Count; j++) Assert.NotEqual(looks[i].Look, looks[j].Look);
        }
        // The pair check would pass on rotation or scale alone, so this one asks for at least two
        // different materials among the rocks.
        Assert.True(looks.Select(l => l.Look.Material).Distinct().Count() > 1);
        foreach (RockLook look in looks)
        {
            // Variation may touch only the drawn stone. The collider radius and the root's scale
            // stay fixed, since scaling the root would change what the rock blocks.
            Assert.Equal(0.6f, look.Radius);
            Assert.Equal(Vector3.One, look.RootScale);
            // Never drawn bigger than the ball it blocks with.
            Assert.True(look.Look.Scale.X <= 1.05f && look.Look.Scale.Y <= 1.05f && look.Look.Scale.Z <= 1.05f, look.Look.ToString());
        }
        // The same seed must give the same looks in the same order, and another seed a different
        // list. Each call builds a new world, so nothing carries over between them.
        Assert.Equal(looks.Select(l => l.Look), Looks(chunk, seed: 7).Select(l => l.Look));
        Assert.NotEqual(looks.Select(l => l.Look), Looks(chunk, seed: 8).Select(l => l.Look));
    }

    [Theory]
    [InlineData("ChunkStart")]
    [InlineData("ChunkTriple")]
    [InlineData("ChunkTwoPairs")]
    [InlineData("ChunkCoinBand")]
    public void DecorationsAreOnlyDrawnAndKeepClearOfGatesAndCoins(string chunk)
    {
        var world = new TestWorld(seed: 3);
        ContentLibrary content = GameContentFixture.Load(world);
        Entity copy = world.World.Instantiate(content.Template(chunk));
        world.Step(Frame);

        Entity[] decorations = [.. copy.Children.Where(c => c.Name.StartsWith("Decoration", StringComparison.Ordinal))];
        Assert.NotEmpty(decorations);
        // At least one decoration must have children; otherwise the searches through their
        // children below would have little to look at.
        Assert.Contains(decorations, d => d.Children.Count > 0);
        Vector3[] gates = [.. copy.GetComponentsInChildren<MultiplierController>(includeInactive: true).Select(g => g.Transform.Position)];
        Vector3[] coins = [.. copy.GetComponentsInChildren<CoinController>(includeInactive: true).Select(c => c.Transform.Position)];
        foreach (Entity decoration in decorations)
        {
            // Inactive children are searched too, so a collider that is switched off for now also
            // fails.
            Assert.Empty(decoration.GetComponentsInChildren<Collider>(includeInactive: true));
            Assert.DoesNotContain(decoration.GetComponentsInChildren<Component>(includeInactive: true), c => c is Burrow.Game.Terrain.DestructibleTerrain or Rigidbody);
            // Both axes must be close for a gate to count as covered. A decoration 2 units aside
            // and 1 above fails, while one 3 units aside passes at any height.
            Vector3 at = decoration.Transform.Position;
            // A gate's panel is three units wide and under one high; a decoration reaches about a unit out.
            foreach (Vector3 gate in gates) Assert.False(MathF.Abs(at.X - gate.X) < 2.5f && MathF.Abs(at.Y - gate.Y) < 1.5f, $"{decoration.Name} at {at} covers the gate at {gate}");
            // Distance is measured in the XY plane, so a decoration lying behind a coin in depth
            // still counts as covering it.
            foreach (Vector3 coin in coins) Assert.True(Vector2.Distance(new(at.X, at.Y), new(coin.X, coin.Y)) > 1.2f, $"{decoration.Name} at {at} covers the coin at {coin}");
        }
        Assert.Empty(world.LogLines(Engine.Diagnostics.LogLevel.Error));
    }

    /// <summary>
    /// Instantiates the chunk in a new world with the given seed, steps once and collects how its
    /// rocks look. Golden nuggets also have a RockController and are filtered out, because the
    /// checks concern plain rocks.
    /// </summary>
    private static List<RockLook> Looks(string chunk, int seed)
    {
        var world = new TestWorld(seed);
        ContentLibrary content = GameContentFixture.Load(world);
        Entity copy = world.World.Instantiate(content.Template(chunk));
        world.Step(Frame);
        return [.. copy.GetComponentsInChildren<RockController>()
            .Where(r => r.GetComponent<GoldenNuggetController>() is null)
            .Select(r =>
            {
                Entity stone = r.Entity.Find("Model/Stone")!;
                var look = new StoneLook(stone.GetComponent<MeshRenderer>()!.SharedMaterial!.Name, stone.Transform.LocalRotation, stone.Transform.LocalScale);
                return new RockLook(look, r.GetComponent<SphereCollider>()!.Radius, r.Transform.LocalScale);
            })];
    }

    /// <summary>
    /// A record struct compares by value, so two looks are equal only when material name, rotation
    /// and scale all match.
    /// </summary>
    private readonly record struct StoneLook(string Material, Quaternion Rotation, Vector3 Scale);

    private readonly record struct RockLook(StoneLook Look, float Radius, Vector3 RootScale);
}
