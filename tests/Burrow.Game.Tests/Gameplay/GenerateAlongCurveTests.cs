/*
 * Checks how GenerateAlongCurve places copies of its templates at even distances along a curve,
 * turned to follow it. The constructor leaves the holder inactive, so a test can first adjust the
 * generator and then call Start, which wakes it and runs one frame. Other tests call Generate,
 * Test or Clear directly on the inactive holder, where a failure reaches the caller as an
 * exception. The generated props become children of the parent in use: the holder itself, or the
 * editor parent for previews.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Curves;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Rendering;
using Burrow.Engine.Responses;
using Burrow.Game.Gameplay;

namespace Burrow.Game.Tests.Gameplay;

/// <summary>Props laid along a straight curve of length 10 from the origin along +x, unless a case says otherwise.</summary>
public sealed class GenerateAlongCurveTests
{
    private readonly TestWorld t = new();
    private readonly Entity templates;
    private readonly Entity a;
    private readonly Entity b;
    private readonly Entity c;
    private readonly Entity holder;
    private readonly GenerateAlongCurve generator;

    public GenerateAlongCurveTests()
    {
        templates = t.Entity("Templates");
        // The templates stay under an inactive parent, so they serve only as sources to copy from.
        templates.SetActive(false);
        a = Prop("A");
        b = Prop("B");
        c = Prop("C");

        holder = t.Entity("Props");
        holder.SetActive(false);
        var curve = holder.AddComponent<SplineCurve>();
        curve.controlPoints = [Vector3.Zero, new Vector3(10f, 0f, 0f)];
        generator = holder.AddComponent<GenerateAlongCurve>();
        generator.curveMath = curve;
        generator.templates = [a];
        generator.distanceBetweenEach = 2.5f;
    }

    /// <summary>
    /// Reads the holder's children afresh on each use, so it includes whatever else is parented
    /// there, such as the preview entity in the editing test.
    /// </summary>
    private IReadOnlyList<Entity> Props => holder.Children;

    [Fact]
    public void ACurveOfLength10WithSpacing2Point5_GetsPropsAt0_2Point5_5And7Point5_NotAt10()
    {
        Assert.Equal(10f, generator.curveMath!.Length, 4);
        Start();
        // Places are multiples of the spacing that lie short of the curve's end, so 4 * 2.5 = 10
        // is left out. Rounding absorbs small errors from measuring along the curve.
        Assert.Equal([0f, 2.5f, 5f, 7.5f], Props.Select(p => MathF.Round(p.Transform.Position.X, 3)));
    }

    [Fact]
    public void ThreeTemplatesOnFivePlaces_AreUsedInTurn()
    {
        generator.templates = [a, b, c];
        // Gives the places 0, 2.1, 4.2, 6.3 and 8.4, five in all, so the three templates run out
        // and start again at A.
        generator.distanceBetweenEach = 2.1f;
        Start();
        Assert.Equal(["A", "B", "C", "A", "B"], Props.Select(p => p.Name));
    }

    [Fact]
    public void EachProp_LooksAlongTheCurve_AndIsOffsetAlongItsOwnAxes()
    {
        // Looking along +x with world up as the hint: up stays +y and forward is +x.
        generator.offset = new Vector3(0f, 0.5f, 1f);
        Start();
        Entity first = Props[0];
        Assert.True(Vector3.Distance(Vector3.UnitX, first.Transform.Forward) < 1e-5f, $"forward {first.Transform.Forward}");
        // The offset's z of 1 runs along the prop's forward, which is world +x, and its y of 0.5
        // along up, so the prop at 0 ends at (1, 0.5, 0). The third, at distance 5, ends at x = 6
        // in the same way.
        Assert.True(Vector3.Distance(new Vector3(1f, 0.5f, 0f), first.Transform.Position) < 1e-4f, $"at {first.Transform.Position}");
        Assert.True(Vector3.Distance(new Vector3(6f, 0.5f, 0f), Props[2].Transform.Position) < 1e-4f, $"at {Props[2].Transform.Position}");
    }

    [Fact]
    public void AMaterial_ReplacesThatOfEachPropsFirstMeshRenderer_Only()
    {
        // The template's root has no renderer of its own, so the first one has to be found among
        // its descendants: the one on Inner, with Second left alone.
        Entity nested = Prop("Nested");
        Entity inner = t.Entity("Inner", nested);
        inner.AddComponent<MeshRenderer>();
        Entity second = t.Entity("Second", nested);
        var untouched = t.Asset<Material>("Plain");
        second.AddComponent<MeshRenderer>().SharedMaterial = untouched;
        var stone = t.Asset<Material>("Stone");
        generator.templates = [nested];
        generator.material = stone;
        Start();

        Assert.All(Props, p =>
        {
            Assert.Same(stone, p.Children[0].GetComponent<MeshRenderer>()!.SharedMaterial);
            Assert.Same(untouched, p.Children[1].GetComponent<MeshRenderer>()!.SharedMaterial);
        });
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ASpacingOf0OrLess_FailsWithItsMessage_CreatesNothing_AndSkipsOnGenerated(float spacing)
    {
        // NaN compares false with everything, so a check written as "<= 0" would let it through;
        // the rule has to be that the spacing is above 0.
        generator.distanceBetweenEach = spacing;
        int generated = 0;
        generator.onGenerated = new ResponseList();
        generator.onGenerated.AddListener(() => generated++);

        var e = Assert.Throws<InvalidOperationException>(() => generator.Generate(holder.Transform));
        Assert.Equal("Distance between each must be > 0", e.Message);

        // The same failure during a normal start is logged instead of thrown, and it stops the run
        // before the callback.
        Start();
        Assert.Contains(t.LogLines(LogLevel.Error), line => line.Contains("Distance between each must be > 0"));
        Assert.Empty(Props);
        Assert.Equal(0, generated);
    }

    [Fact]
    public void AnEmptyTemplateList_FailsBeforeAnythingIsCreated()
    {
        generator.templates = [];
        var e = Assert.Throws<InvalidOperationException>(() => generator.Generate(holder.Transform));
        Assert.Contains("at least one template", e.Message);
        Assert.Empty(Props);
    }

    [Fact]
    public void OnGenerated_RunsOnceAfterTheProps()
    {
        // Starts at -1 so that a callback that never ran can be told from one that ran before any
        // prop existed.
        int propsSeen = -1;
        generator.onGenerated = new ResponseList();
        generator.onGenerated.AddListener(() => propsSeen = Props.Count);
        Start();
        Assert.Equal(4, propsSeen);
    }

    [Fact]
    public void TheEditingOperations_ReplaceThePreviewUnderTheEditorParent_AndStartCanDropIt()
    {
        // A child of the holder, so it counts among Props until it is destroyed.
        Entity preview = t.Entity("Preview", holder);
        generator.editorParent = preview.Transform;
        Entity stale = t.Entity("Stale", preview);

        generator.Test();
        // No frame has been stepped, so the old children are destroyed within Test itself.
        // Repeating it gives 4 children again, not 8, because each run clears before it generates.
        Assert.True(stale.IsDestroyed);
        Assert.Equal(4, preview.Children.Count);
        generator.Test();
        Assert.Equal(4, preview.Children.Count);

        generator.Clear();
        Assert.Empty(preview.Children);

        // Fills the preview again, so that Start has something to drop before it lays its own four
        // props under the holder.
        generator.Test();
        generator.deleteEditorOnStart = true;
        Start();
        Assert.True(preview.IsDestroyed);
        // Skips destroyed entities, so the preview cannot be counted as a fifth prop.
        Assert.Equal(4, Props.Count(p => !p.IsDestroyed));
    }

    private Entity Prop(string name) => t.Entity(name, templates);

    private void Start()
    {
        holder.SetActive(true);
        t.Step();
    }
}
