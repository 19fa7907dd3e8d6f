/*
 * Checks how MeshRenderer chooses the material for each slot. Shared materials come from the
 * authored fields or the SharedMaterials setter, and a renderer's own materials are copies made
 * when they are read, or materials given to it directly. GetDrawnMaterial reports the result,
 * preferring the own material over the shared one, and reading it makes no copy. The tests author
 * a renderer through Renderer(), then read or replace slots and check which objects were kept.
 */
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Rendering;
using Burrow.Engine.Templates;

namespace Burrow.Engine.Tests.Rendering;

public sealed class RendererSlotTests
{
    private readonly World world = new(seed: 1);
    private readonly Material red = new() { Name = "Red", color = new Color(1f, 0f, 0f, 1f) };
    private readonly Material blue = new() { Name = "Blue", color = new Color(0f, 0f, 1f, 1f) };
    private readonly Material green = new() { Name = "Green", color = new Color(0f, 1f, 0f, 1f) };

    private MeshRenderer Renderer(Action<MeshRenderer> author)
    {
        MeshRenderer renderer = world.CreateEntity("Thing").AddComponent<MeshRenderer>();
        // The authored fields are set after the component is added, yet they must still decide the
        // slots read later.
        author(renderer);
        return renderer;
    }

    /// <summary>
    /// Columns are the case, the slot count and the names expected in slots 0 and 1. In the last
    /// case green is set in the one-slot field too, and must not appear.
    /// </summary>
    public static TheoryData<string, int, string?, string?> Authored => new()
    {
        { "nothing", 0, null, null },
        { "the one-slot field", 1, "Red", null },
        { "a list of two", 2, "Red", "Blue" },
        { "a list wins over the one-slot field", 2, "Red", "Blue" },
    };

    [Theory]
    [MemberData(nameof(Authored))]
    public void TheSlotsComeFromTheListOrElseTheOneSlotField(string authored, int count, string? slot0, string? slot1)
    {
        MeshRenderer r = Renderer(r =>
        {
            if (authored == "the one-slot field") r.material = red;
            if (authored.StartsWith("a list", StringComparison.Ordinal)) r.materials = [red, blue];
            if (authored == "a list wins over the one-slot field") r.material = green;
        });

        Assert.Equal(count, r.MaterialCount);
        Assert.Equal(count, r.SharedMaterials.Count);
        Assert.Equal(slot0, r.GetSharedMaterial(0)?.Name);
        Assert.Equal(slot1, r.GetSharedMaterial(1)?.Name);
        // A slot outside the list reads as null on either side instead of throwing.
        Assert.Null(r.GetSharedMaterial(2));
        Assert.Null(r.GetSharedMaterial(-1));
        Assert.Same(r.GetSharedMaterial(0), r.SharedMaterial);
    }

    [Fact]
    public void OwnMaterialsAreCopiesMadeOnFirstRead_OnePerSlot_AndKept()
    {
        MeshRenderer r = Renderer(r => r.materials = [red, blue]);
        Assert.False(r.HasOwnMaterial(0));
        // Asking what is drawn must not make a copy; the shared object itself comes back.
        Assert.Same(red, r.GetDrawnMaterial(0));

        IReadOnlyList<Material?> own = r.Materials;

        Assert.Equal(2, own.Count);
        Assert.All(own, m => Assert.True(m!.IsInstance));
        Assert.Equal([red.Color, blue.Color], own.Select(m => m!.Color));
        Assert.Same(own[0], r.Material);
        Assert.Same(own[1], r.GetMaterial(1));
        Assert.Same(own[1], r.GetDrawnMaterial(1));
        // Written to the copy only, so the shared blue material keeps its colour for other
        // renderers that use it.
        own[1]!.Color = green.Color;
        Assert.Equal(new Color(0f, 0f, 1f, 1f), r.GetSharedMaterial(1)!.Color);
        Assert.Same(red, r.SharedMaterial);
    }

    [Fact]
    public void ReadingOneSlotCopiesThatSlotAlone()
    {
        MeshRenderer r = Renderer(r => r.materials = [red, blue]);

        // Only slot 1 is copied. Slot 0 goes on drawing the shared red, and a slot past the end
        // gives null.
        Material? second = r.GetMaterial(1);

        Assert.True(r.HasOwnMaterial(1));
        Assert.False(r.HasOwnMaterial(0));
        Assert.Same(red, r.GetDrawnMaterial(0));
        Assert.Same(second, r.GetDrawnMaterial(1));
        Assert.Null(r.GetMaterial(2));
    }

    [Fact]
    public void ReplacingTheSharedListCopiesItAndDropsTheCopies()
    {
        MeshRenderer r = Renderer(r => r.materials = [red, blue]);
        // Makes the copies first, so that the assignment below has something to drop.
        _ = r.Materials;
        var replacement = new List<Material?> { green };

        r.SharedMaterials = replacement;
        // The renderer took its own copy of the list, so this late addition must not make a second
        // slot.
        replacement.Add(red);

        Assert.Equal(1, r.MaterialCount);
        Assert.Same(green, r.SharedMaterial);
        Assert.False(r.HasOwnMaterial(0));
        Assert.Same(green, r.GetDrawnMaterial(0));
    }

    [Fact]
    public void ReplacingSlotZeroKeepsTheOtherSlotsAndTheirCopies()
    {
        MeshRenderer r = Renderer(r => r.materials = [red, blue]);
        IReadOnlyList<Material?> own = r.Materials;
        Material? second = own[1];

        // Replaces the shared material of slot 0 and drops that slot's copy, so green is drawn;
        // slot 1 keeps the copy made above.
        r.SharedMaterial = green;

        Assert.Same(green, r.GetDrawnMaterial(0));
        Assert.Same(second, r.GetDrawnMaterial(1));
        Assert.Equal(2, r.MaterialCount);
    }

    [Fact]
    public void GivenMaterialsDrawAsTheyAre_EvenOnARendererWithoutSlots()
    {
        MeshRenderer bare = Renderer(_ => { });
        // Assigning a material creates the missing slot and uses the object itself, unlike a read,
        // which would copy.
        bare.Material = red;
        Assert.Equal(1, bare.MaterialCount);
        Assert.Same(red, bare.GetDrawnMaterial(0));

        MeshRenderer r = Renderer(r => r.material = red);
        // Two given materials widen a one-slot renderer to two slots, while its shared material
        // stays red.
        r.Materials = [blue, green];
        Assert.Equal(2, r.MaterialCount);
        Assert.Same(blue, r.GetDrawnMaterial(0));
        Assert.Same(green, r.GetDrawnMaterial(1));
        Assert.Same(red, r.SharedMaterial);
    }

    [Fact]
    public void AnInstanceOfATemplateHasItsOwnSlotsAndNoCopiesOfTheTemplates()
    {
        MeshRenderer template = Renderer(r => r.materials = [red, blue]);
        // Gives the template a copy of its own before instantiation, so the test can show that the
        // instance ends up without one.
        template.GetMaterial(0)!.Color = green.Color;

        MeshRenderer copy = world.Instantiate(template.Entity).GetComponent<MeshRenderer>()!;
        // Shortens the instance's list to one slot. The template still having two shows that the
        // lists are separate.
        copy.SharedMaterials = [blue];

        Assert.Equal(2, template.MaterialCount);
        Assert.False(copy.HasOwnMaterial(0));
        Assert.Same(blue, copy.GetDrawnMaterial(0));
    }
}
