/*
 * Checks the components that draw a random placement, scale, material, text or on/off state. Most
 * tests add a component, set its fields and pin the world's random source, then step one frame so
 * that the component's start makes its draws; the enabler and the string controller draw as soon
 * as their entity is switched on. A pin of 0 gives the low end of a range or the first candidate,
 * 1 the high end or the last. Exceptions in a start end up in the log, so failing cases are read
 * through Errors.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Rendering;
using Burrow.Game.Core.Variables;
using Burrow.Game.Spawning;

namespace Burrow.Game.Tests.Spawning;

public class RandomizerTests
{
    private readonly TestWorld t = new(7);

    private static readonly Vector3 Start = new(1f, 2f, 3f);

    /// <summary>
    /// The pin holds for later draws too, until the next call, so it must be set before the step or
    /// switch that draws.
    /// </summary>
    private void Pin(double position) => PinnedRandom.Pin(t.World.Random, position);

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the size of the dot product is
    /// compared and its sign ignored.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    private string[] Errors => [.. t.LogLines(LogLevel.Error)];

    // ---- RandomGenerator

    private (RandomGenerator Generator, Entity[] Templates) Generator(Action<RandomGenerator> author)
    {
        // Two templates make the choice visible: a draw of 0 takes Pebble and a draw of 1 takes
        // Bone.
        Entity[] templates = [t.Entity("Pebble"), t.Entity("Bone")];
        foreach (Entity template in templates) template.SetActive(false);
        RandomGenerator generator = t.Entity("Generator").AddComponent<RandomGenerator>();
        generator.templates.AddRange(templates);
        // The caller's settings go in after the defaults and before any frame, because generation
        // happens in the generator's first step.
        author(generator);
        return (generator, templates);
    }

    /// <summary>
    /// The limit itself still instantiates: 0.5 against 0.5 gives a child and 0.75 does not. For
    /// the same reason a percentage of 0 still gives one when the draw is exactly 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0, true)]
    [InlineData(0f, 1.0, false)]
    [InlineData(1f, 1.0, true)]
    [InlineData(0.5f, 0.5, true)]
    [InlineData(0.5f, 0.75, false)]
    public void AGeneratorInstantiatesUnlessTheDrawIsAbovePercentage(float percentage, double draw, bool instantiates)
    {
        (RandomGenerator generator, _) = Generator(g => g.percentage = percentage);
        Pin(draw);

        t.Step();

        Assert.Equal(instantiates, generator.Generated is not null);
        Assert.Equal(instantiates ? 1 : 0, generator.Entity.Children.Count);
    }

    /// <summary>
    /// The column end is the factor on each spread: -1 for a draw of 0 and 1 for a draw of 1.
    /// </summary>
    [Theory]
    [InlineData(0.0, "Pebble", -1f)]
    [InlineData(1.0, "Bone", 1f)]
    public void TheChildIsPlacedWithinTheSpreads_FromTheirLowToTheirHighEnds(double draw, string template, float end)
    {
        // The negative parts show that only the size of a spread counts. With a draw of 0 the
        // child stands at (-1, -2, -0.5), so y goes to its low end just like the others.
        var ranges = new Vector3(1f, -2f, 0.5f);
        var bounds = new Vector3(10f, 20f, -30f);
        var offsets = new Vector3(0.1f, 0.2f, 0.3f);
        (RandomGenerator generator, _) = Generator(g =>
        {
            g.ranges = ranges;
            g.rotationBounds = bounds;
            g.scaleOffsets = offsets;
        });
        Pin(draw);

        t.Step();

        Entity child = generator.Generated!;
        // Only the beginning is compared, which leaves room for a suffix in the instance's name.
        Assert.StartsWith(template, child.Name, StringComparison.Ordinal);
        Assert.Same(generator.Entity, child.Parent);
        Near(end * Vector3.Abs(ranges), child.Transform.LocalPosition);
        Near(Rotations.FromEuler(end * Vector3.Abs(bounds)), child.Transform.LocalRotation);
        // The scale offsets are added to one: a draw of 0 gives (0.9, 0.8, 0.7) and a draw of 1
        // gives (1.1, 1.2, 1.3).
        Near(Vector3.One + end * offsets, child.Transform.LocalScale);
    }

    [Fact]
    public void WithDefaultSpreadsTheChildSitsAtTheGeneratorUnturnedAndUnscaled()
    {
        (RandomGenerator generator, _) = Generator(_ => { });
        // The generator is moved away from the origin, so a local position of zero shows that the
        // child is placed relative to it.
        generator.Transform.LocalPosition = Start;

        t.Step();

        Entity child = generator.Generated!;
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
        Near(Quaternion.Identity, child.Transform.LocalRotation);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
    }

    // ---- RandomTransform

    private RandomTransform Transformer(Action<RandomTransform> author)
    {
        // Position, rotation and scale all start away from their neutral values, so a part that is
        // reset can be told from one that is left alone.
        Entity entity = t.Entity("Rock");
        entity.Transform.LocalPosition = Start;
        entity.Transform.LocalRotation = Rotations.FromEuler(new Vector3(10f, 20f, 30f));
        entity.Transform.LocalScale = new Vector3(2f, 3f, 4f);
        RandomTransform random = entity.AddComponent<RandomTransform>();
        author(random);
        return random;
    }

    [Fact]
    public void DefaultsKeepThePositionAndResetRotationAndScale()
    {
        RandomTransform random = Transformer(_ => { });

        t.Step();

        // The position is kept because the drawn offset is added to it and the default offset is
        // zero. Rotation and scale are replaced by the drawn values, so the authored turn and size
        // are lost.
        Assert.Equal(Start, random.Transform.LocalPosition);
        Near(Quaternion.Identity, random.Transform.LocalRotation);
        Assert.Equal(Vector3.One, random.Transform.LocalScale);
    }

    [Fact]
    public void ApplyingAgainAddsTheOffsetsButDrawsRotationAndScaleAfresh()
    {
        var offsets = new Vector3(0.5f, -1f, 2f);
        var angles = new Vector3(0f, 90f, 0f);
        RandomTransform random = Transformer(r =>
        {
            r.positionOffsets = offsets;
            r.rotationOffsets = angles;
            r.minScale = 0.5f;
            r.maxScale = 1.5f;
        });
        Pin(1.0);

        t.Step();
        // The step has already applied once, so this is the second application with the same
        // pinned draws.
        random.Apply();

        // Two offsets add up: (1, 2, 3) + 2 × (0.5, 1, 2) = (2, 4, 7), with -1 counted by its
        // size. Rotation and scale do not build up: the turn stays at 90 degrees and the scale at
        // 1.5.
        Near(Start + 2f * Vector3.Abs(offsets), random.Transform.LocalPosition);
        Near(Rotations.FromEuler(angles), random.Transform.LocalRotation);
        Assert.Equal(new Vector3(1.5f), random.Transform.LocalScale);
    }

    [Fact]
    public void ANonUniformScaleDrawsEachAxisInItsOwnRange_AndSwitchedOffPartsAreLeftAlone()
    {
        RandomTransform random = Transformer(r =>
        {
            r.randomPosition = false;
            r.randomRotation = false;
            // An offset is set even though the position part is switched off, so the unchanged
            // position below is owed to the switch and not to a zero offset.
            r.positionOffsets = Vector3.One;
            r.uniformScale = false;
            // Each axis has its own range, and z has equal ends, which fixes it at 3. Pinned at 0,
            // the draws give the minimum of each axis.
            r.minScaleVec = new Vector3(0.5f, 2f, 3f);
            r.maxScaleVec = new Vector3(1f, 4f, 3f);
        });
        Quaternion turned = random.Transform.LocalRotation;
        Pin(0.0);

        t.Step();

        Assert.Equal(Start, random.Transform.LocalPosition);
        Near(turned, random.Transform.LocalRotation);
        Assert.Equal(new Vector3(0.5f, 2f, 3f), random.Transform.LocalScale);
        random.randomScale = false;
        random.Apply();
        Assert.Equal(new Vector3(0.5f, 2f, 3f), random.Transform.LocalScale);
    }

    // ---- RandomMaterial and MaterialRandomProperties

    private Material Material(string name, Color color) => t.Asset<Material>(name, m => m.color = color);

    /// <summary>
    /// Slots start red and candidates are mostly blue, so the colour tells whether a slot or its
    /// shared material was changed.
    /// </summary>
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);

    /// <summary>An entity with the renderers named in <paramref name="renderers"/> ("mesh 2" = a mesh renderer of two slots).</summary>
    private Entity Rendered(string renderers)
    {
        Entity entity = t.Entity("Prop");
        // Each part is a word and a slot count. A word other than "mesh" gives a skinned renderer,
        // and a count of 0 gives a renderer without slots. Each slot gets a material object of its
        // own, so slots can be told apart by reference even though they are all red.
        foreach (string part in renderers.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            string[] words = part.Split(' ');
            Renderer renderer = words[0] == "mesh" ? entity.AddComponent<MeshRenderer>() : entity.AddComponent<SkinnedMeshRenderer>();
            int slots = int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture);
            for (int i = 0; i < slots; i++) renderer.materials.Add(Material($"{words[0]}{i}", Red));
        }
        return entity;
    }

    /// <summary>
    /// With both renderers present the mesh renderer is used. In the last row the renderer has no
    /// slots at all, and slot 0 must still hold the material afterwards.
    /// </summary>
    [Theory]
    [InlineData("mesh 2", false, 0, "mesh", 0)]
    [InlineData("mesh 2", true, 1, "mesh", 1)]
    [InlineData("skinned 1", false, 0, "skinned", 0)]
    [InlineData("mesh 1, skinned 1", false, 0, "mesh", 0)]
    [InlineData("mesh 0", false, 0, "mesh", 0)]
    public void ARandomMaterialTakesOneSlotOfTheMeshRendererElseTheSkinnedOne(string renderers, bool specific, int index, string used, int slot)
    {
        Entity entity = Rendered(renderers);
        Material gold = Material("Gold", Blue);
        RandomMaterial random = entity.AddComponent<RandomMaterial>();
        random.materials.Add(gold);
        random.useSpecificIndex = specific;
        random.index = index;
        Renderer renderer = used == "mesh" ? entity.GetComponent<MeshRenderer>()! : entity.GetComponent<SkinnedMeshRenderer>()!;
        // Copied before the step, so that the slots which were not chosen can be compared with
        // what they held.
        Material?[] before = [.. renderer.SharedMaterials];

        t.Step();

        Assert.Empty(Errors);
        Assert.Same(gold, renderer.GetSharedMaterial(slot));
        for (int i = 0; i < before.Length; i++)
        {
            if (i != slot) Assert.Same(before[i], renderer.GetSharedMaterial(i));
        }
        // The candidate itself is put in the slot as the shared material; the renderer gets no
        // copy of its own.
        Assert.False(renderer.HasOwnMaterial(slot));
    }

    [Fact]
    public void ApplyDrawsAgainFromTheCandidates()
    {
        Entity entity = Rendered("mesh 1");
        Material[] candidates = [Material("A", Red), Material("B", Blue)];
        RandomMaterial random = entity.AddComponent<RandomMaterial>();
        random.materials.AddRange(candidates);
        MeshRenderer renderer = entity.GetComponent<MeshRenderer>()!;
        Pin(0.0);
        t.Step();
        Assert.Same(candidates[0], renderer.SharedMaterial);

        // The start has already drawn the first candidate, so a change to the second one can only
        // come from the new draw in Apply.
        Pin(1.0);
        random.Apply();

        Assert.Same(candidates[1], renderer.SharedMaterial);
    }

    [Fact]
    public void RandomizersWithoutARendererFailBeforeTheFirstFrame()
    {
        Entity entity = t.Entity("Bare");
        entity.AddComponent<RandomMaterial>().materials.Add(Material("A", Red));
        entity.AddComponent<MaterialRandomProperties>();

        t.Step();

        // Both starts fail in the same frame, so each error is looked up by its component's name
        // and its message; the order of the two lines does not matter.
        Assert.Contains(Errors, e => e.Contains("RandomMaterial.Start", StringComparison.Ordinal) && e.Contains(": No renderer found.", StringComparison.Ordinal));
        Assert.Contains(Errors, e => e.Contains("MaterialRandomProperties.Start", StringComparison.Ordinal) && e.Contains(": Error while initializing material properties.", StringComparison.Ordinal));
    }

    /// <summary>
    /// The index has to fit both renderers where both exist: slot 1 fails for "mesh 2, skinned 1",
    /// because the skinned one has only slot 0, and works for "mesh 2, skinned 2".
    /// </summary>
    [Theory]
    [InlineData("mesh 2", 1, true)]
    [InlineData("mesh 2", 2, false)]
    [InlineData("mesh 2", -1, false)]
    [InlineData("skinned 2", 1, true)]
    [InlineData("mesh 2, skinned 1", 1, false)]
    [InlineData("mesh 1, skinned 2", 1, false)]
    [InlineData("mesh 2, skinned 2", 1, true)]
    public void TheMaterialIndexMustNameASlotOfEveryRenderer(string renderers, int index, bool works)
    {
        Entity entity = Rendered(renderers);
        MaterialRandomProperties properties = entity.AddComponent<MaterialRandomProperties>();
        properties.materialIndex = index;
        properties.colorProperties.Add(new MaterialColor { name = "_Color", values = [Blue] });

        t.Step();

        // The message must close the line or be followed by a line break, so a longer message that
        // merely begins the same way would not match.
        Assert.Equal(!works, Errors.Any(e => e.EndsWith(": Error while initializing material properties.", StringComparison.Ordinal) || e.Contains(": Error while initializing material properties.\n", StringComparison.Ordinal)));
        Assert.Equal(works, properties.currentMaterial is not null);
        // In the failing cases there is no current material to look at.
        if (!works) return;
        // The mesh renderer comes first in the text when both exist, and currentMaterial is then
        // the one that renderer draws.
        Renderer renderer = renderers.StartsWith("mesh", StringComparison.Ordinal) ? entity.GetComponent<MeshRenderer>()! : entity.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Same(renderer.GetDrawnMaterial(index), properties.currentMaterial);
        // The colour goes to an instance made for this renderer. The shared material stays red, so
        // other users of it would not change.
        Assert.True(properties.currentMaterial!.IsInstance);
        Assert.Equal(Blue, properties.currentMaterial.Color);
        Assert.Equal(Red, renderer.GetSharedMaterial(index)!.Color);
    }

    [Fact]
    public void ColoursIntsAndFloatsApplyBeforeTheFirstFrame_TexturesOnlyOnReapply()
    {
        Entity entity = Rendered("mesh 1");
        MaterialRandomProperties properties = entity.AddComponent<MaterialRandomProperties>();
        // A fully random colour needs no list of values. Its alpha is not drawn: pinned at 0 the
        // result is (0, 0, 0, 1) and not transparent.
        properties.colorProperties.Add(new MaterialColor { name = "_Tint", fullRandom = true });
        properties.intProperties.Add(new MaterialInt { name = "_Pattern", values = [3, 4] });
        properties.floatProperties.Add(new MaterialFloat { name = "_Glow", values = [0.25f, 0.75f] });
        // The longer type name is needed because Material alone means this class's helper method
        // here.
        properties.textureProperties.Add(new MateriaTexture { name = Engine.Rendering.Material.MainTextureName, values = ["checker", "stripes"] });
        Pin(1.0);

        t.Step();

        Material material = properties.currentMaterial!;
        Assert.Equal(new Color(1f, 1f, 1f, 1f), material.GetColor("_Tint"));
        Assert.Equal(4, material.GetInt("_Pattern"));
        Assert.Equal(0.75f, material.GetFloat("_Glow"));
        // The start leaves textures out, so the main texture is still empty even though values are
        // listed. Only Reapply below sets it.
        Assert.Null(material.MainTexture);

        Pin(0.0);
        properties.Reapply();

        Assert.Equal(new Color(0f, 0f, 0f, 1f), material.GetColor("_Tint"));
        Assert.Equal(3, material.GetInt("_Pattern"));
        Assert.Equal(0.25f, material.GetFloat("_Glow"));
        Assert.Equal("checker", material.MainTexture);
    }

    // ---- RandomEnabler, RandomListEnabler, RandomStringController

    [Theory]
    [InlineData(0f, 0.0, true)]
    [InlineData(0f, 1.0, true)]
    [InlineData(1f, 0.0, false)]
    [InlineData(1f, 0.999, false)]
    [InlineData(1f, 1.0, true)]
    [InlineData(0.5f, 0.5, true)]
    [InlineData(0.5f, 0.25, false)]
    public void AnEnablerSwitchesItsObjectOffWhenTheDrawIsBelowTheChance(float percentageDisabling, double draw, bool staysOn)
    {
        Entity entity = t.Entity("Decoration");
        // The entity is off while the component is added and configured. Otherwise the enabler
        // could draw before its chance and the pin are in place.
        entity.SetActive(false);
        entity.AddComponent<RandomEnabler>().percentageDisabling = percentageDisabling;
        Pin(draw);

        entity.SetActive(true);

        // No frame is stepped: the enabler draws inside SetActive(true), and its object may
        // already be off again when that call returns.
        Assert.Equal(staysOn, entity.ActiveSelf);
    }

    [Fact]
    public void AnEnablerDrawsAgainEachTimeItIsEnabled()
    {
        Entity entity = t.Entity("Decoration");
        entity.SetActive(false);
        entity.AddComponent<RandomEnabler>().percentageDisabling = 0.5f;
        // A draw of 0.9 is not below the chance of 0.5, so the object stays on; the later 0.1 is
        // below it and switches the object off.
        Pin(0.9);
        entity.SetActive(true);
        Assert.True(entity.ActiveSelf);
        entity.SetActive(false);

        Pin(0.1);
        entity.SetActive(true);

        Assert.False(entity.ActiveSelf);
    }

    /// <summary>
    /// Writes down enable and disable calls in order, which shows a quick off and on that the final
    /// state alone would hide.
    /// </summary>
    private sealed class Switches : Component
    {
        public List<string> Seen { get; } = [];

        protected override void OnEnable() => Seen.Add("on");

        protected override void OnDisable() => Seen.Add("off");
    }

    [Fact]
    public void AListEnablerKeepsExactlyOneObjectOn()
    {
        Entity holder = t.Entity("Variants");
        Entity[] objects = [.. Enumerable.Range(0, 4).Select(i => t.Entity($"Variant{i}", holder))];
        RandomListEnabler enabler = holder.AddComponent<RandomListEnabler>();
        enabler.objects.AddRange(objects);

        t.Step();
        Assert.Single(objects, o => o.ActiveSelf);
        Assert.True(enabler.currentActivated!.ActiveSelf);

        // The draws are not pinned. Whichever object is chosen, exactly one may be on after each
        // change, and it must be currentActivated.
        for (int i = 0; i < 20; i++)
        {
            enabler.Change();
            Entity on = Assert.Single(objects, o => o.ActiveSelf);
            Assert.Same(enabler.currentActivated, on);
        }
    }

    [Fact]
    public void ChangingAListOfOneSwitchesThatObjectOffAndOnAgain()
    {
        Entity holder = t.Entity("Variants");
        Entity only = t.Entity("Only", holder);
        Switches switches = only.AddComponent<Switches>();
        RandomListEnabler enabler = holder.AddComponent<RandomListEnabler>();
        enabler.objects.Add(only);
        t.Step();
        // Drops the calls from creation and from the first choice, so only those made by Change
        // are left.
        switches.Seen.Clear();

        enabler.Change();

        // The only candidate is chosen again. It still goes off and then on, so its components see
        // a real restart and not an unchanged state.
        Assert.Equal(["off", "on"], switches.Seen);
        Assert.True(only.ActiveSelf);
    }

    [Fact]
    public void ARandomStringIsShownEachTimeTheObjectIsEnabled()
    {
        StringListVariable texts = t.Asset<StringListVariable>("Cheers", v => v.initialValue = ["Nice!", "Great!"]);
        Entity entity = t.Entity("Cheer");
        // Kept off until the list and the pin are set, since the text is drawn at the moment of
        // enabling. No frame is stepped in this test.
        entity.SetActive(false);
        WorldText text = entity.AddComponent<WorldText>();
        entity.AddComponent<RandomStringController>().values = texts;

        Pin(1.0);
        entity.SetActive(true);
        Assert.Equal("Great!", text.Text);

        entity.SetActive(false);
        Pin(0.0);
        entity.SetActive(true);
        Assert.Equal("Nice!", text.Text);
    }
}
