/*
 * Loads small sets of content files through ContentFixture and checks what a template with a base,
 * a placed copy or a scene with a base ends up holding. Each test writes its files with chained
 * File calls and only then calls Load, which either yields a library to inspect or throws
 * ContentException. Where the base is kept as well, it is inspected too, since a change must not
 * leak back into it. The failure tests expect exactly one error and compare its file, line, object
 * path and message.
 */
using Burrow.Engine.Content;
using Burrow.Engine.Core;

namespace Burrow.Engine.Tests.Content;

/// <summary>Templates that derive from another template and scenes built on another scene: each states only what differs.</summary>
public sealed class DerivationTests : IDisposable
{
    private readonly ContentFixture content = new();

    private const string Assets = "assets:\n  Coins: { type: CounterAsset }\n";

    /// <summary>
    /// The base for the derived templates of several tests. It carries a nested record, a list and
    /// a reference to its own child, so that partial changes, changes by position and references
    /// inside a copy can each be checked.
    /// </summary>
    private const string Gate = """
        template: Gate
        root:
          name: Gate
          tag: Gate
          components:
            - Holder: { count: 1, label: gate, span: { from: 1, to: 2 }, numbers: [1, 2, 3], other: !ref Label }
            - AwakeWitness: { value: 1 }
          children:
            - name: Label
              position: [0, 1, 0]
              components:
                - Holder: { label: small }
            - name: Post
        """;

    public void Dispose() => content.Dispose();

    [Fact]
    public void ADerivedTemplateChangesOnlyWhatItStatesAndLeavesItsBaseAlone()
    {
        // A "set" merges: fields it leaves out keep the base's value. In "numbers: { 1: 7 }" the
        // key is a position from 0, so [1, 2, 3] becomes [1, 7, 3]. A key such as "Label:Holder"
        // is an object path, a colon and a component type. In "remove", a bare path takes out the
        // whole object, and "." is the root, so ".:AwakeWitness" takes one component off the root.
        content.File("build.yaml", "scenes: []").File("assets/economy.yaml", Assets).File("templates/gate.yaml", Gate)
            .File("templates/big-gate.yaml", """
                template: BigGate
                base: Gate
                root:
                  name: BigGate
                  position: [0, 2, 0]
                  set:
                    Holder: { count: 5, span: { to: 9 }, numbers: { 1: 7 }, counter: !asset Coins }
                    "Label:Holder": { label: big }
                  remove: [Post, ".:AwakeWitness"]
                  children:
                    - name: Spark
                      components:
                        - Holder: { count: 3, other: !ref Label }
                """);
        ContentLibrary library = content.Load();

        Entity big = library.Template("BigGate");
        Holder root = big.GetComponent<Holder>()!;
        Assert.Equal(("BigGate", "Gate", 2f), (big.Name, big.Tag, big.Transform.LocalPosition.Y));
        // Of span only "to" was stated, so "from" keeps 1 while "to" goes from 2 to 9.
        Assert.Equal((5, "gate", 1f, 9f), (root.count, root.label, root.span!.from, root.span.to));
        Assert.Equal([1, 7, 3], root.numbers!);
        Assert.Same(content.World.Assets.Get<CounterAsset>("Coins"), root.counter);
        // The base's reference to Label must lead to the copy's own Label, not to the one under
        // Gate; otherwise BigGate would hold on to a child of another template.
        Assert.Same(big.Find("Label"), root.other);
        Assert.Null(big.GetComponent<AwakeWitness>());
        Assert.Equal("big", big.Find("Label")!.GetComponent<Holder>()!.label);
        Assert.Equal(1f, big.Find("Label")!.Transform.LocalPosition.Y);
        Assert.Null(big.Find("Post"));
        Holder spark = big.Find("Spark")!.GetComponent<Holder>()!;
        Assert.Equal(3, spark.count);
        Assert.Same(big.Find("Label"), spark.other);

        // The base is read after the derived template was built, so a list, record or component
        // shared between the two would show here as a changed value.
        Entity gate = library.Template("Gate");
        Holder baseRoot = gate.GetComponent<Holder>()!;
        Assert.Equal((1, 2f, null), (baseRoot.count, baseRoot.span!.to, baseRoot.counter));
        Assert.Equal([1, 2, 3], baseRoot.numbers!);
        Assert.Equal("small", gate.Find("Label")!.GetComponent<Holder>()!.label);
        Assert.Equal(1, gate.GetComponent<AwakeWitness>()!.value);
        Assert.NotNull(gate.Find("Post"));
        Assert.Null(gate.Find("Spark"));
    }

    [Fact]
    public void BasesChainWhateverTheFileOrderAndACopyOfTheLastTakesEveryChange()
    {
        // By name the files sort with HugeGate first and Gate last, so in that order each template
        // comes before its base, and the chain has to be resolved by id. HugeGate gets count 5
        // from BigGate, its label from itself and span from Gate, two steps up.
        content.File("build.yaml", "scenes: [scenes/main.yaml]").File("assets/economy.yaml", Assets).File("templates/gate.yaml", Gate)
            .File("templates/a-huge.yaml", "template: HugeGate\nbase: BigGate\nroot:\n  name: HugeGate\n  set:\n    Holder: { label: huge }\n")
            .File("templates/b-big.yaml", "template: BigGate\nbase: Gate\nroot:\n  name: BigGate\n  set:\n    Holder: { count: 5 }\n    AwakeWitness: { value: 5 }\n")
            .File("scenes/main.yaml", "scene: Main\nobjects:\n  - name: Placed\n    template: HugeGate\n    set:\n      AwakeWitness: { value: 9 }\n");
        ContentLibrary library = content.Load();

        Holder huge = library.Template("HugeGate").GetComponent<Holder>()!;
        Assert.Equal((5, "huge", 2f), (huge.count, huge.label, huge.span!.to));
        Assert.Equal((5, "gate"), (library.Template("BigGate").GetComponent<Holder>()!.count, library.Template("BigGate").GetComponent<Holder>()!.label));

        Entity placed = library.LoadScene(0).Find("/Placed")!;
        Assert.Equal((5, "huge"), (placed.GetComponent<Holder>()!.count, placed.GetComponent<Holder>()!.label));
        // ValueAtAwake is compared, not value: 9 means that the scene's change was in place before
        // the component awoke, over the 5 set by BigGate and the 1 set by Gate.
        Assert.Equal(9, placed.GetComponent<AwakeWitness>()!.ValueAtAwake);
    }

    // A template "Big" derived from Gate with one changed line, on line 5.
    private static string Derived(string line) => "template: Big\nbase: Gate\nroot:\n  name: Big\n  " + line + "\n";

    public static TheoryData<string, string, string, int, string, string> DerivationErrors() => new()
    {
        { "unknown base", "templates/big.yaml", "template: Big\nbase: Gat\nroot:\n  name: Big\n", 2, "Big", "Template 'Big' derives from 'Gat', but there is no template with that id." },
        { "a template that is its own base", "templates/big.yaml", "template: Big\nbase: Big\nroot:\n  name: Big\n", 2, "Big", "cannot derive from 'Big', which is built from it (Big > Big)." },
        { "a root that also places a template", "templates/big.yaml", Derived("template: Gate"), 4, "", "already a copy of its base" },
        { "a component the base does not have", "templates/big.yaml", Derived("set: { Probe: { } }"), 5, "Big", "'Big' has no Probe component to set." },
        { "an object the base does not have", "templates/big.yaml", Derived("set: { \"Lable:Holder\": { label: x } }"), 5, "Big", "The copy of 'Big' has no object at path 'Lable'" },
        { "removing an object the base does not have", "templates/big.yaml", Derived("remove: [Pots]"), 5, "Big", "The copy of 'Big' has no object at path 'Pots' (in 'remove')." },
        { "removing a component the base does not have", "templates/big.yaml", Derived("remove: [\"Label:Probe\"]"), 5, "Big", "'Label' has no Probe component to take out." },
        { "removing the copy itself", "templates/big.yaml", Derived("remove: [.]"), 5, "Big", "'remove' cannot take out the copy itself." },
        { "an item past the end of a list", "templates/big.yaml", Derived("set: { Holder: { numbers: { 3: 1 } } }"), 5, "Big", "The list 'numbers' has 3 items; there is no item 3 to change." },
        { "an item that is not a position", "templates/big.yaml", Derived("set: { Holder: { numbers: { first: 1 } } }"), 5, "Big", "key them by their position from 0, not 'first'." },
        { "a bad field inside a changed record", "templates/big.yaml", Derived("set: { Holder: { span: { form: 1 } } }"), 5, "Big", "Span has no field 'form'." },
        { "remove without a template", "scenes/main.yaml", "scene: Main\nobjects:\n  - name: A\n    remove: [B]\n", 4, "/A", "this object places no template" },
    };

    [Theory]
    [MemberData(nameof(DerivationErrors))]
    public void ABadDerivationGivesOneClearMessage(string name, string file, string text, int line, string path, string message)
    {
        // The case's file is written last because one case uses scenes/main.yaml again, and its
        // text has to replace the empty scene.
        content.File("build.yaml", "scenes: [scenes/main.yaml]").File("assets/economy.yaml", Assets).File("templates/gate.yaml", Gate)
            .File("scenes/main.yaml", "scene: Main\nobjects: []\n")
            .File(file, text);
        var e = Assert.Throws<ContentException>(() => content.Load());
        ContentError error = Assert.Single(e.Errors);
        Assert.True(error.File == file && error.Line == line && error.ObjectPath == path && error.Message.Contains(message, StringComparison.Ordinal),
            $"{name}: got {error}");
    }

    [Fact]
    public void TwoTemplatesThatDeriveFromEachOtherAreACycle()
    {
        content.File("build.yaml", "scenes: []").File("assets/economy.yaml", Assets)
            .File("templates/a.yaml", "template: A\nbase: B\nroot:\n  name: A\n")
            .File("templates/b.yaml", "template: B\nbase: A\nroot:\n  name: B\n");
        var e = Assert.Throws<ContentException>(() => content.Load());
        ContentError error = Assert.Single(e.Errors);
        Assert.Equal(("templates/b.yaml", 2, "B"), (error.File, error.Line, error.ObjectPath));
        Assert.Contains("Template 'B' cannot derive from 'A', which is built from it (A > B > A).", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnAbstractTemplateServesTheTemplatesBuiltFromItAndIsNotKept()
    {
        content.File("build.yaml", "scenes: []").File("assets/economy.yaml", Assets)
            .File("templates/piece.yaml", "template: Piece\nabstract: true\nroot:\n  name: Piece\n  components:\n    - Holder: { count: 4 }\n")
            .File("templates/whole.yaml", "template: Whole\nroot:\n  name: Whole\n  children:\n    - { name: Left, template: Piece, set: { Holder: { count: 5 } } }\n")
            .File("templates/special.yaml", "template: Special\nbase: Piece\nroot:\n  name: Special\n");
        ContentLibrary library = content.Load();

        Assert.Equal(5, library.Template("Whole").Find("Left")!.GetComponent<Holder>()!.count);
        Assert.Equal(4, library.Template("Special").GetComponent<Holder>()!.count);
        Assert.False(library.Templates.ContainsKey("Piece"));
        // Whole's parent is searched too, since Piece could be gone from Templates and yet have
        // its entity left beside Whole.
        Assert.DoesNotContain(library.Template("Whole").Parent!.Children, e => e.Name == "Piece");
    }

    [Theory]
    [InlineData("    template: Piece\n", 3, "", "Template 'Piece' is abstract: other templates derive from it or place it, scenes cannot.")]
    [InlineData("    components:\n      - Holder: { template: !template Piece }\n", 5, "/A", "No template with id 'Piece'")]
    public void AnAbstractTemplateCannotBeUsedByAScene(string use, int line, string path, string message)
    {
        content.File("build.yaml", "scenes: [scenes/main.yaml]")
            .File("templates/piece.yaml", "template: Piece\nabstract: true\nroot:\n  name: Piece\n")
            .File("scenes/main.yaml", "scene: Main\nobjects:\n  - name: A\n" + use);
        var e = Assert.Throws<ContentException>(() => content.Load());
        ContentError error = Assert.Single(e.Errors);
        Assert.Equal(("scenes/main.yaml", line, path), (error.File, error.Line, error.ObjectPath));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Paths in a scene start with a slash. B refers to A so that the plain scene can show this
    /// reference intact after the variant has dropped B.
    /// </summary>
    private const string BaseScene = """
        scene: Base
        objects:
          - name: A
            components:
              - Holder: { count: 1, label: a }
              - AwakeWitness
          - name: B
            components:
              - Holder: { other: !ref /A }
          - name: C
            children:
              - name: Inner
        """;

    [Fact]
    public void ASceneBuiltOnAnotherKeepsItsObjectsInOrderWithTheChangesItStates()
    {
        // The variant names its base by the text after "scene:", not by file name, and the base
        // has to be in the build list.
        content.File("build.yaml", "scenes: [scenes/base.yaml, scenes/variant.yaml]")
            .File("scenes/base.yaml", BaseScene)
            .File("scenes/variant.yaml", """
                scene: Variant
                base: Base
                remove: [/B, /C/Inner, "/A:AwakeWitness"]
                set:
                  "/A:Holder": { count: 2 }
                objects:
                  - name: D
                    components:
                      - Holder: { other: !ref /A, otherHolder: !ref /A:Holder }
                """);
        ContentLibrary library = content.Load();

        // Index 1 is the variant's place in the build list. The base, index 0, is loaded
        // afterwards to show that it still has what the variant took out.
        Scene variant = library.LoadScene(1);
        Assert.Equal(["A", "C", "D"], variant.Roots.Where(r => !r.IsDestroyed).Select(r => r.Name));
        Holder a = variant.Find("/A")!.GetComponent<Holder>()!;
        Assert.Equal((2, "a"), (a.count, a.label));
        Assert.Null(a.Entity.GetComponent<AwakeWitness>());
        Assert.Null(variant.Find("/C/Inner"));
        Holder d = variant.Find("/D")!.GetComponent<Holder>()!;
        Assert.Same(a.Entity, d.other);
        // A reference with a component type yields the component itself, while the plain path
        // above yields the entity.
        Assert.Same(a, d.otherHolder);

        Scene plain = library.LoadScene(0);
        Assert.Equal(1, plain.Find("/A")!.GetComponent<Holder>()!.count);
        Assert.NotNull(plain.Find("/A")!.GetComponent<AwakeWitness>());
        Assert.Same(plain.Find("/A"), plain.Find("/B")!.GetComponent<Holder>()!.other);
        Assert.NotNull(plain.Find("/C/Inner"));
    }

    public static TheoryData<string, string, int, string, string> SceneErrors() => new()
    {
        { "unknown base scene", "scene: Variant\nbase: Bsae\n", 2, "", "Scene 'Variant' is built on 'Bsae', but the build list has no scene of that name." },
        { "a scene built on itself", "scene: Variant\nbase: Variant\n", 2, "", "Scene 'Variant' cannot be built on 'Variant', which is built on it (Variant > Variant)." },
        { "changes without a base", "scene: Variant\nset:\n  \"/A:Holder\": { count: 2 }\n", 3, "", "this scene has none" },
        { "removing what the base does not have", "scene: Variant\nbase: Base\nremove: [/Z]\n", 3, "", "The base scene has no object at path '/Z' (in 'remove')." },
        { "changing what the base does not have", "scene: Variant\nbase: Base\nset:\n  \"/Z:Holder\": { count: 2 }\n", 4, "", "The base scene has no object at path '/Z' (in 'set')." },
        { "a bad field of a changed component", "scene: Variant\nbase: Base\nset:\n  \"/A:Holder\": { count: lots }\n", 4, "/A", "'count' expects a whole number" },
    };

    [Theory]
    [MemberData(nameof(SceneErrors))]
    public void ABadSceneBaseGivesOneClearMessage(string name, string text, int line, string path, string message)
    {
        content.File("build.yaml", "scenes: [scenes/base.yaml, scenes/variant.yaml]").File("scenes/base.yaml", BaseScene)
            .File("scenes/variant.yaml", text);
        var e = Assert.Throws<ContentException>(() => content.Load());
        ContentError error = Assert.Single(e.Errors);
        Assert.True(error.File == "scenes/variant.yaml" && error.Line == line && error.ObjectPath == path && error.Message.Contains(message, StringComparison.Ordinal),
            $"{name}: got {error}");
    }
}
