/*
 * Checks how the "set" block of a template placement changes component fields on that one placed
 * copy. Each test writes small YAML files through a ContentFixture and then has it load them, so
 * the files must be in place before Load. The two facts load valid content and compare the changed
 * copy with its sibling copies and with the template the library holds. The theory takes broken
 * texts from OverrideErrors and expects Load itself to fail with one error that names file, line
 * and object path.
 */
using Burrow.Engine.Content;
using Burrow.Engine.Core;

namespace Burrow.Engine.Tests.Content;

/// <summary>A placement's "set" block: authored fields changed on the placed copy only.</summary>
public sealed class PlacementOverrideTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every row of the theory
    /// writes into its own fixture and Dispose ends it after that case.
    /// </summary>
    private readonly ContentFixture content = new();

    /// <summary>
    /// Gives "!asset Coins" in the first fact something to resolve to.
    /// </summary>
    private const string Assets = "assets:\n  Coins: { type: CounterAsset }\n";

    // Two holders on the root so that "Holder[1]" has something to find, and one on a child.
    private const string Gem = """
        template: Gem
        root:
          name: Gem
          components:
            - Holder: { count: 1, label: gem }
            - Holder: { count: 2 }
            - AwakeWitness: { value: 1 }
          children:
            - name: Label
              components:
                - Holder: { label: small }
        """;

    public void Dispose() => content.Dispose();

    [Fact]
    public void AnOverrideReachesTheCopyAndNotTheTemplateNorOtherCopies()
    {
        // The keys under "set" cover each way to address a component: "Holder" is the first one on
        // the copy's root, "Holder[1]" the second, and "Label:Holder" the one on the child Label.
        // Target is there so that "!ref /Target" finds an object of the scene.
        content.File("build.yaml", "scenes: [scenes/main.yaml]").File("assets/economy.yaml", Assets).File("templates/gem.yaml", Gem)
            .File("scenes/main.yaml", """
                scene: Main
                objects:
                  - name: Target
                  - name: A
                    template: Gem
                    set:
                      Holder: { count: 5, other: !ref /Target, counter: !asset Coins, span: { from: 1, to: 2 }, numbers: [4, 5] }
                      "Holder[1]": { enabled: false }
                      "Label:Holder": { label: big }
                      AwakeWitness: { value: 7 }
                  - name: B
                    template: Gem
                """);
        ContentLibrary library = content.Load();
        Scene scene = library.LoadScene(0);

        Entity a = scene.Find("/A")!;
        Holder[] aHolders = Holders(a);
        // The count goes from 1 to 5 while the label stays "gem": a field that the block does not
        // name keeps the template's value.
        Assert.Equal((5, "gem"), (aHolders[0].count, aHolders[0].label));
        Assert.Same(scene.Find("/Target"), aHolders[0].other);
        Assert.Same(content.World.Assets.Get<CounterAsset>("Coins"), aHolders[0].counter);
        Assert.Equal((1f, 2f), (aHolders[0].span!.from, aHolders[0].span!.to));
        Assert.Equal([4, 5], aHolders[0].numbers!);
        // The index counts from zero, so "Holder[1]" is the holder written with count 2. Only its
        // enabled flag was set, hence (2, false).
        Assert.Equal((2, false), (aHolders[1].count, aHolders[1].Enabled));
        Assert.Equal("big", a.Find("Label")!.GetComponent<Holder>()!.label);
        // Reading ValueAtAwake and not value checks the timing as well: the 7 has to be in the
        // field before the copy wakes.
        Assert.Equal(7, a.GetComponent<AwakeWitness>()!.ValueAtAwake);

        Entity b = scene.Find("/B")!;
        Holder[] bHolders = Holders(b);
        // B is placed after A from the same template, so a write that leaked out of A's override
        // would show here as 5, as a reference to Target or as a disabled second holder.
        Assert.Equal((1, null, true), (bHolders[0].count, bHolders[0].other, bHolders[1].Enabled));
        Assert.Equal("small", b.Find("Label")!.GetComponent<Holder>()!.label);
        Assert.Equal(1, b.GetComponent<AwakeWitness>()!.ValueAtAwake);

        // The template is looked at after the scene has been loaded, when both placements have
        // been made from it, so that a change written through to it would be seen.
        Entity prototype = library.Template("Gem");
        Assert.Equal((1, null), (Holders(prototype)[0].count, Holders(prototype)[0].counter));
        Assert.True(Holders(prototype)[1].Enabled);
        Assert.Equal("small", prototype.Find("Label")!.GetComponent<Holder>()!.label);
        Assert.Equal(1, prototype.GetComponent<AwakeWitness>()!.value);
    }

    [Fact]
    public void ANestedPlacementKeepsItsOverrideInEveryCopyOfTheOuterTemplate()
    {
        // By file name Outer comes ahead of the Inner it places, so the placement must also work
        // when the template it names sorts later. Second overrides a field that Outer's own block
        // has already overridden, and Alone places Inner with no override.
        content.File("build.yaml", "scenes: [scenes/main.yaml]")
            .File("templates/a-outer.yaml", """
                template: Outer
                root:
                  name: Outer
                  children:
                    - name: Placed
                      template: Inner
                      set:
                        Holder: { count: 7, other: !ref . }
                        AwakeWitness: { value: 3 }
                """)
            .File("templates/b-inner.yaml", "template: Inner\nroot:\n  name: Inner\n  components:\n    - Holder: { count: 1 }\n    - AwakeWitness: { value: 1 }\n")
            .File("scenes/main.yaml", """
                scene: Main
                objects:
                  - name: First
                    template: Outer
                  - name: Second
                    template: Outer
                    set:
                      "Placed:Holder": { count: 8 }
                  - name: Alone
                    template: Inner
                """);
        ContentLibrary library = content.Load();
        Scene scene = library.LoadScene(0);

        Entity first = scene.Find("/First")!;
        Holder firstPlaced = first.Find("Placed")!.GetComponent<Holder>()!;
        Assert.Equal(7, firstPlaced.count);
        // "!ref ." is written in Outer's file and means the root of Outer, not the object Placed
        // that carries the block. In a copy it must point to that copy's root, here First.
        Assert.Same(first, firstPlaced.other);
        Assert.Equal(3, first.Find("Placed")!.GetComponent<AwakeWitness>()!.ValueAtAwake);

        // The scene's override of the nested copy wins over the one baked into Outer, and keeps its other fields.
        Entity second = scene.Find("/Second")!;
        Holder secondPlaced = second.Find("Placed")!.GetComponent<Holder>()!;
        Assert.Equal(8, secondPlaced.count);
        Assert.Same(second, secondPlaced.other);

        // Alone comes straight from Inner, so 1 and null show that the block inside Outer changed
        // only the Inner placed there.
        Holder alone = scene.Find("/Alone")!.GetComponent<Holder>()!;
        Assert.Equal((1, null), (alone.count, alone.other));
        Assert.Equal(1, library.Template("Inner").GetComponent<Holder>()!.count);
        // Outer's own nested object keeps 7, not the 8 set by the scene, and its reference stays
        // within the template.
        Holder inOuter = library.Template("Outer").Find("Placed")!.GetComponent<Holder>()!;
        Assert.Equal(7, inOuter.count);
        Assert.Same(library.Template("Outer"), inOuter.other);
    }

    // A scene that places Gem as "/A" and sets one line of overrides, on line 7.
    private static string Placing(string overrideLine) =>
        "scene: Main\nobjects:\n  - name: Target\n  - name: A\n    template: Gem\n    set:\n      " + overrideLine + "\n";

    public static TheoryData<string, string, string, int, string, string> OverrideErrors() => new()
    {
        { "unknown component type", "scenes/main.yaml", Placing("Nope: { count: 1 }"), 7, "/A", "Unknown component type 'Nope'." },
        { "component not on the copy", "scenes/main.yaml", Placing("Probe: { }"), 7, "/A", "'A' has no Probe component to set." },
        { "component index past the last", "scenes/main.yaml", Placing("\"Holder[2]\": { count: 1 }"), 7, "/A", "'A' has no Holder[2] component to set." },
        { "unknown field", "scenes/main.yaml", Placing("Holder: { nope: 1 }"), 7, "/A", "Holder has no field 'nope'." },
        { "wrong value kind", "scenes/main.yaml", Placing("Holder: { count: lots }"), 7, "/A", "'count' expects a whole number, not 'lots'." },
        { "dangling reference in a value", "scenes/main.yaml", Placing("Holder: { other: !ref /Missing }"), 7, "/A", "No object at path '/Missing'" },
        { "bad field of a descendant", "scenes/main.yaml", Placing("\"Label:Holder\": { nope: 1 }"), 7, "/A/Label", "Holder has no field 'nope'." },
        { "path that finds no object", "scenes/main.yaml", Placing("\"Nowhere:Holder\": { count: 1 }"), 7, "/A", "The copy of 'A' has no object at path 'Nowhere'" },
        { "fields that are not a mapping", "scenes/main.yaml", Placing("Holder: 3"), 7, "/A", "The fields to set on Holder are a mapping." },
        { "set that is not a mapping", "scenes/main.yaml", "scene: Main\nobjects:\n  - name: A\n    template: Gem\n    set: [Holder]\n", 5, "/A", "'set' is a mapping of 'Type' or 'Path:Type'" },
        { "set without a template", "scenes/main.yaml", "scene: Main\nobjects:\n  - name: A\n    set: { Holder: { count: 1 } }\n", 4, "/A", "this object places no template" },
        { "number out of range", "scenes/main.yaml", Placing("Holder: { size: -1 }"), 7, "/A", "'size' must be above 0, not -1." },
        { "unknown material property", "scenes/main.yaml", Placing("Holder: { colourProperties: [_RimColor, _Rim] }"), 7, "/A", "'_Rim' is no material property" },
        { "one component set twice", "scenes/main.yaml", Placing("Holder: { count: 5 }\n      \"Holder[0]\": { count: 6 }"), 8, "/A", "'Holder[0]' is the component that 'Holder' already sets; write its fields in one block." },
        { "component the template already has", "scenes/main.yaml", "scene: Main\nobjects:\n  - name: A\n    template: Gem\n    components:\n      - AwakeWitness: { value: 2 }\n", 6, "/A", "'A' already has an AwakeWitness from its template; change its fields with 'set' instead." },
        { "inside a template", "templates/outer.yaml", "template: Outer\nroot:\n  name: Outer\n  children:\n    - name: Placed\n      template: Gem\n      set: { Holder: { count: lots } }\n", 7, "Outer/Placed", "'count' expects a whole number, not 'lots'." },
    };

    [Theory]
    [MemberData(nameof(OverrideErrors))]
    public void ABadOverrideGivesOneClearMessage(string name, string file, string text, int line, string path, string message)
    {
        // For the scene rows the last call names the same path as the empty scene before it, and
        // its text is the one that must be loaded. For the template row the scene stays empty, so
        // the fault has to be found although nothing places that template.
        content.File("build.yaml", "scenes: [scenes/main.yaml]").File("assets/economy.yaml", Assets).File("templates/gem.yaml", Gem)
            .File("scenes/main.yaml", "scene: Main\nobjects: []\n")
            .File(file, text);
        var e = Assert.Throws<ContentException>(() => content.Load());
        // One mistake must give exactly one error, with no follow-up errors caused by it.
        ContentError error = Assert.Single(e.Errors);
        // The four checks are joined so that a failure prints the row's label and the whole error.
        // The message needs only to contain the expected text, which lets a row quote just part of
        // it.
        Assert.True(error.File == file && error.Line == line && error.ObjectPath == path && error.Message.Contains(message, StringComparison.Ordinal),
            $"{name}: got {error}");
    }

    private static Holder[] Holders(Entity entity)
    {
        var found = new List<Holder>();
        // Keeps the order of entity.Components, which the tests rely on: position 1 in the result
        // has to be the component that "Holder[1]" addresses.
        foreach (Component c in entity.Components)
        {
            if (c is Holder holder) found.Add(holder);
        }
        return [.. found];
    }
}
