/*
 * Checks how layer names from layers.yaml become numbers, mask bits and collision pairs when
 * content is loaded. The tests write the declarations and a probe template through ContentFixture,
 * call Load, and read the values back from the entities, from library.Layers or from the
 * PhysicsWorld of the fixture's world. With names declared, content must use them; without a
 * layers.yaml, plain numbers are read. The failing cases replace one of the valid files and expect
 * a single error.
 */
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;
using Burrow.Engine.Serialization;

namespace Burrow.Engine.Tests.Content;

/// <summary>Layers declared once by name: an object's layer, layer fields and masks read names and reject unknown ones.</summary>
public sealed class LayerNameTests : IDisposable
{
    private readonly ContentFixture content = new();

    private const string Layers = "layers:\n  Default: 0\n  Clones: 8\n  Ground: 9\n  Rocks: 10\n";

    private const string Probe = """
        template: Probe
        root:
          name: Probe
          layer: Clones
          components:
            - LayerProbe: { ground: Ground, sees: [Ground, Rocks], ignores: [] }
        """;

    public void Dispose() => content.Dispose();

    /// <summary>A component with a layer field and two masks.</summary>
    public sealed class LayerProbe : Component
    {
        /// <summary>
        /// The attribute makes this int a layer field that content writes by name; the masks below
        /// need no attribute.
        /// </summary>
        [Layer]
        public int ground;
        public LayerMask sees;
        /// <summary>
        /// Starts with every layer in it, so that "[]" read as Nothing can be told from a field
        /// that was left alone.
        /// </summary>
        public LayerMask ignores = LayerMask.Everything;
    }

    [Fact]
    public void LayersAndMasksAreReadByName()
    {
        // A mask list in "set" replaces the template's list instead of adding to it: Copy ends
        // with Clones alone, 1 << 8 = 256.
        content.File("build.yaml", "scenes: [scenes/main.yaml]").File("layers.yaml", Layers).File("templates/probe.yaml", Probe)
            .File("scenes/main.yaml", "scene: Main\nobjects:\n  - name: Copy\n    template: Probe\n    layer: Rocks\n    set:\n      LayerProbe: { ground: Rocks, sees: [Clones] }\n");
        ContentLibrary library = content.Load();

        Entity probe = library.Template("Probe");
        LayerProbe fields = probe.GetComponent<LayerProbe>()!;
        Assert.Equal((8, 9), (probe.Layer, fields.ground));
        // Ground is 9 and Rocks is 10, so the mask is 512 + 1024 = 1536, one bit for each layer.
        Assert.Equal((1 << 9) | (1 << 10), fields.sees.Value);
        Assert.Equal(LayerMask.Nothing, fields.ignores);
        Assert.Equal(library.Layers.Mask("Ground", "Rocks"), fields.sees);
        Assert.Equal(["Default", "Clones", "Ground", "Rocks"], library.Layers.Names);

        Entity copy = library.LoadScene(0).Find("/Copy")!;
        Assert.Equal((10, 10, 1 << 8), (copy.Layer, copy.GetComponent<LayerProbe>()!.ground, copy.GetComponent<LayerProbe>()!.sees.Value));
    }

    [Fact]
    public void WithoutDeclaredNamesLayersStayNumbers()
    {
        // No layers.yaml is written here. The mask list [1, 2] then holds bit numbers: (1 << 1) |
        // (1 << 2) = 6.
        content.File("build.yaml", "scenes: []")
            .File("templates/probe.yaml", "template: Probe\nroot:\n  name: Probe\n  layer: 3\n  components:\n    - LayerProbe: { ground: 4, sees: [1, 2] }\n");
        ContentLibrary library = content.Load();
        Entity probe = library.Template("Probe");
        Assert.Equal((3, 4, 6), (probe.Layer, probe.GetComponent<LayerProbe>()!.ground, probe.GetComponent<LayerProbe>()!.sees.Value));
        Assert.Empty(library.Layers.Names);
    }

    [Fact]
    public void LayersKeptApart_PassThroughEachOther_AndEveryOtherPairStillTouches()
    {
        content.File("build.yaml", "scenes: []").File("layers.yaml", Layers + "apart:\n  Rocks: [Clones, Rocks]\n");
        ContentLibrary library = content.Load();

        // Pairs come as declared, with Rocks (10) first, but they hold both ways: the first is
        // asked for below as (8, 10). Rocks lists itself, so rocks also pass through each other,
        // while Clones against Clones still touches.
        Assert.Equal([(10, 8), (10, 10)], library.Layers.Apart);
        PhysicsWorld physics = PhysicsWorld.Of(content.World);
        Assert.False(physics.GetLayerCollision(8, 10));
        Assert.False(physics.GetLayerCollision(10, 10));
        Assert.True(physics.GetLayerCollision(9, 10));
        Assert.True(physics.GetLayerCollision(8, 8));
    }

    // The probe template with one changed line, line 4 (the object's layer) or line 6 (the component's fields).
    private static string ProbeWith(string from, string to) => Probe.Replace(from, to, StringComparison.Ordinal);

    public static TheoryData<string, string, string, int, string, string> LayerErrors() => new()
    {
        { "unknown object layer", "templates/probe.yaml", ProbeWith("layer: Clones", "layer: Clone"), 4, "Probe", "'layer' names no declared layer: 'Clone' (the layers are Default, Clones, Ground, Rocks)." },
        { "unknown layer field", "templates/probe.yaml", ProbeWith("ground: Ground", "ground: Grund"), 6, "Probe", "'ground' names no declared layer: 'Grund'" },
        { "unknown name in a mask", "templates/probe.yaml", ProbeWith("sees: [Ground, Rocks]", "sees: [Ground, Rock]"), 6, "Probe", "'sees' names no declared layer: 'Rock'" },
        { "a layer as a number", "templates/probe.yaml", ProbeWith("layer: Clones", "layer: 8"), 4, "Probe", "'layer' writes a layer by its name (Default, Clones, Ground, Rocks), not as the number 8." },
        { "a mask as a number", "templates/probe.yaml", ProbeWith("sees: [Ground, Rocks]", "sees: 1536"), 6, "Probe", "'sees' is a mask: a list of layer names, such as [Default]." },
        { "a layer past the last", "layers.yaml", Layers + "  Far: 32\n", 6, "", "Layer 'Far' needs a number from 0 to 31." },
        { "two names for one layer", "layers.yaml", Layers + "  Crowd: 8\n", 6, "", "Layers 'Clones' and 'Crowd' are both number 8." },
        { "an unknown layer kept apart", "layers.yaml", Layers + "apart:\n  Rocks: [Clones, Clone]\n", 7, "", "'apart' names no declared layer: 'Clone'" },
        { "an unknown layer with a list", "layers.yaml", Layers + "apart:\n  Rock: [Clones]\n", 7, "", "'apart' names no declared layer: 'Rock'" },
        { "a layer apart from no list", "layers.yaml", Layers + "apart:\n  Rocks: Clones\n", 7, "", "'apart' lists the layers that 'Rocks' never touches" },
    };

    [Theory]
    [MemberData(nameof(LayerErrors))]
    public void ABadLayerGivesOneClearMessage(string name, string file, string text, int line, string path, string message)
    {
        // The valid files go first, so that the case's file replaces its namesake and the rest of
        // the content adds no error of its own.
        content.File("build.yaml", "scenes: []").File("layers.yaml", Layers).File("templates/probe.yaml", Probe).File(file, text);
        var e = Assert.Throws<ContentException>(() => content.Load());
        ContentError error = Assert.Single(e.Errors);
        Assert.True(error.File == file && error.Line == line && error.ObjectPath == path && error.Message.Contains(message, StringComparison.Ordinal),
            $"{name}: got {error}");
    }
}
