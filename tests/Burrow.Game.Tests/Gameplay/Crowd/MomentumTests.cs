/*
 * Checks how a MomentumsController stacks copies of one pad template and records the best value
 * hit in a shared IntVariable. xUnit makes a new instance per test case, so the constructor gives
 * each case its own world, variable and template. Stack then configures a controller, wakes it and
 * runs one frame, after which the pads exist and can be read. Hits are fed straight to
 * OnHitMomentum, without any physics.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Rendering;
using Burrow.Game.Core.Variables;
using Burrow.Game.Gameplay;
using Color = Burrow.Engine.Mathematics.Color;

namespace Burrow.Game.Tests.Gameplay.Crowd;

/// <summary>The pad stack lays out its pads and keeps the highest value reached.</summary>
public sealed class MomentumTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);

    private readonly TestWorld t = new();
    private readonly IntVariable momentum;
    private readonly Entity template;
    private readonly Material padMaterial;

    public MomentumTests()
    {
        // Starts at 7 rather than 0, so a later reading of 0 shows that the stack reset the
        // variable when it started.
        momentum = t.Asset<IntVariable>("Momentum", v => v.initialValue = 7);
        padMaterial = t.Asset<Material>("Pad");
        Entity templates = t.Entity("Templates");
        templates.SetActive(false);
        template = t.Entity("Line", templates);
        var pad = template.AddComponent<MomentumController>();
        pad.textMesh = template.AddComponent<WorldText>();
        pad.meshRenderer = template.AddComponent<MeshRenderer>();
        pad.meshRenderer.material = padMaterial;
    }

    private MomentumsController Stack(Vector3 position, List<int> values, List<Color> colors, float yOffset = 2f)
    {
        Entity stack = t.Entity("Pads");
        // Kept inactive until the fields are set, because the layout reads them once the
        // controller wakes; the step at the end lets it run.
        stack.SetActive(false);
        stack.Transform.Position = position;
        var controller = stack.AddComponent<MomentumsController>();
        controller.momentumValue = momentum;
        controller.momentumLineTemplate = template;
        controller.values = values;
        controller.colors = colors;
        controller.yOffset = yOffset;
        stack.SetActive(true);
        t.Step();
        return controller;
    }

    [Fact]
    public void PadsLieDownwardFromTheStack_LabelledWithTheirValues_TintedInTurn()
    {
        var top = new Vector3(1f, -50f, 0.5f);
        MomentumsController stack = Stack(top, [1, 2, 3], [Red, Blue]);

        Assert.Equal(0, momentum.Value);
        Assert.Equal(3, stack.Pads.Count);
        Assert.Equal(["+1", "+2", "+3"], stack.Pads.Select(p => p.textMesh!.Text));
        Assert.Equal([1, 2, 3], stack.Pads.Select(p => p.Value));
        // Pad i lies i * yOffset below the stack, so with an offset of 2 the y values are -50, -52
        // and -54.
        Assert.Equal([top, top - new Vector3(0f, 2f, 0f), top - new Vector3(0f, 4f, 0f)], stack.Pads.Select(p => p.Transform.Position));
        // Colours repeat when there are more pads than colours: the third pad wraps round to the
        // first, Red.
        Assert.Equal([Red, Blue, Red], stack.Pads.Select(p => p.meshRenderer!.Material!.Color));
        Assert.All(stack.Pads, p => Assert.Same(stack.Entity, p.Entity.Parent));
        // Each pad tints its own copy: the shared material is untouched.
        Assert.Equal(Color.White, padMaterial.Color);
    }

    [Theory]
    [InlineData(new[] { 3, 1 }, 3)]
    [InlineData(new[] { 1, 2, 3 }, 3)]
    [InlineData(new[] { 2, 5, 2, 4 }, 5)]
    [InlineData(new int[0], 0)]
    public void OnHitMomentum_KeepsTheHighestValue(int[] hits, int expected)
    {
        MomentumsController stack = Stack(Vector3.Zero, [1, 2, 3], [Red]);
        int changes = 0;
        // Registered after the stack has started, so its reset to 0 is not counted as a change.
        // For hits 2, 5, 2, 4 the value goes 2, 5, 5, 5.
        momentum.AddOnChangeCallback(() => changes++);
        foreach (int hit in hits) stack.OnHitMomentum(hit);

        Assert.Equal(expected, momentum.Value);
        Assert.True(changes <= hits.Length);
    }

    [Fact]
    public void NoColours_FailsTheLayout()
    {
        // The failure does not escape from the step as an exception; it has to be looked for in
        // the error log.
        Stack(Vector3.Zero, [1], []);
        Assert.Contains(t.LogLines(LogLevel.Error), l => l.Contains("at least one colour", StringComparison.Ordinal));
    }
}
