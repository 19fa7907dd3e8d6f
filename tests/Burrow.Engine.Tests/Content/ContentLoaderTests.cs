using System.Numerics;
using System.Text;
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Templates;

namespace Burrow.Engine.Tests.Content;

public sealed class ContentLoaderTests : IDisposable
{
    private readonly ContentFixture content = new();

    private const string Assets = """
        assets:
          Coins:
            type: CounterAsset
            value: 3
        """;

    private const string BuildList = """
        scenes:
          - scenes/main.yaml
        """;

    public void Dispose() => content.Dispose();

    [Fact]
    public void AScenesFieldsOfEveryKindAreRead()
    {
        content.File("build.yaml", BuildList).File("assets/economy.yaml", Assets)
            .File("templates/gem.yaml", """
                template: Gem
                root:
                  name: Gem
                  components:
                    - Holder: { count: 1 }
                """)
            .File("scenes/main.yaml", """
                scene: Main
                objects:
                  - name: Target
                    position: [1, 2, 3]
                    components:
                      - Holder
                  - name: Player
                    tag: Player
                    layer: 3
                    components:
                      - Holder:
                          count: 4
                          speed: 2.5
                          label: hello
                          flag: true
                          direction: RIGHT
                          offset: [1, 2, 3]
                          tint: "#FF000080"
                          numbers: [1, 2, 3]
                          table: { a: 1, b: 2 }
                          byDirection: { LEFT: 0.5 }
                          span: { from: 1, to: 2 }
                          counter: !asset Coins
                          other: !ref /Target
                          otherHolder: !ref /Target:Holder
                          anchor: !ref /Player/Anchor
                          template: !template Gem
                          templates: [!template Gem]
                          onHit:
                            - { target: !ref /Target:Holder, call: Hit }
                            - { target: !asset Coins, call: Add, arg: 5 }
                          onScore:
                            - { target: !ref /Player:Holder, call: Score, arg: !arg }
                    children:
                      - name: Anchor
                        position: [0, -1, 0]
                """);
        ContentLibrary library = content.Load();
        Scene scene = library.LoadScene(0);

        Holder player = scene.Find("/Player")!.GetComponent<Holder>()!;
        Holder target = scene.Find("/Target")!.GetComponent<Holder>()!;
        var coins = content.World.Assets.Get<CounterAsset>("Coins");
        Assert.Equal((4, 2.5f, "hello", true, Direction.RIGHT), (player.count, player.speed, player.label, player.flag, player.direction));
        Assert.Equal(new Vector3(1, 2, 3), player.offset);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), player.tint);
        Assert.Equal([1, 2, 3], player.numbers!);
        Assert.Equal(2, player.table!["b"]);
        Assert.Equal(0.5f, player.byDirection![Direction.LEFT]);
        Assert.Equal((1f, 2f), (player.span!.from, player.span.to));
        Assert.Same(coins, player.counter);
        Assert.Same(target.Entity, player.other);
        Assert.Same(target, player.otherHolder);
        Assert.Same(scene.Find("/Player/Anchor")!.Transform, player.anchor);
        Assert.Same(library.Template("Gem"), player.template);
        Assert.Equal(("Player", 3), (player.Entity.Tag, player.Entity.Layer));

        player.onHit!.Invoke();
        player.onScore!.Invoke(10);
        Assert.Equal((1, 8, 14), (target.Hits, coins.value, player.count));
        Assert.Equal(1, coins.loads);
    }

    // A game starting one scene leaves the others unbuilt: a broken scene then fails as it is built, with the
    // same problem the full check reports, and the sound scenes still load.
    [Fact]
    public void WithoutTheSceneCheckEachSceneIsCheckedAsItIsBuilt()
    {
        const string broken = "scene: B\nobjects:\n  - name: A\n    components:\n      - Holder:\n          count: lots\n";
        content.File("build.yaml", "scenes: [scenes/a.yaml, scenes/b.yaml]")
            .File("scenes/a.yaml", "scene: A\nobjects:\n  - name: X\n    components: [Holder]\n")
            .File("scenes/b.yaml", broken);
        string problem = Assert.Single(Assert.Throws<ContentException>(() => content.Load()).Errors).ToString();

        ContentLibrary library = content.Load(checkScenes: false);
        Assert.NotNull(library.LoadScene(0).Find("/X"));
        var e = Assert.Throws<ContentException>(() => library.LoadScene(1));
        Assert.Equal(problem, Assert.Single(e.Errors).ToString());
    }

    [Fact]
    public void ReloadingTheActiveSceneBuildsItAfreshAndSurvivorsStay()
    {
        content.File("build.yaml", BuildList)
            .File("scenes/main.yaml", "scene: Main\nobjects:\n  - name: X\n    components: [Holder]\n");
        ContentLibrary library = content.Load();
        Entity first = library.LoadScene(0).Find("/X")!;
        Entity keeper = content.World.CreateEntity("Keeper");
        keeper.SurviveSceneLoads();
        Scene again = library.ReloadActiveScene();
        Assert.True(first.IsDestroyed);
        Assert.False(again.Find("/X")!.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
    }

    [Fact]
    public void AssetsAreLoadedOnceAndSharedByEveryScene()
    {
        content.File("build.yaml", "scenes: [scenes/a.yaml, scenes/b.yaml]").File("assets/economy.yaml", Assets)
            .File("scenes/a.yaml", "scene: A\nobjects:\n  - name: X\n    components:\n      - Holder: { counter: !asset Coins }\n")
            .File("scenes/b.yaml", "scene: B\nobjects:\n  - name: Y\n    components:\n      - Holder: { counter: !asset Coins }\n");
        ContentLibrary library = content.Load();
        Holder a = library.LoadScene(0).Find("/X")!.GetComponent<Holder>()!;
        CounterAsset fromA = a.counter!;
        Holder b = library.LoadScene(1).Find("/Y")!.GetComponent<Holder>()!;
        Assert.Same(fromA, b.counter);
        Assert.True(a.IsDestroyed);
        Assert.Equal(1, fromA.loads);
        Assert.Equal(["A", "B"], library.SceneNames);
    }

    [Fact]
    public void TemplatesInstantiateWithInternalReferencesRemappedAndOutsideOnesKept()
    {
        content.File("build.yaml", "scenes: []").File("assets/economy.yaml", Assets)
            .File("templates/clone.yaml", """
                template: Clone
                root:
                  name: Clone
                  components:
                    - Holder:
                        other: !ref Body
                        anchor: !ref Body/Hand
                        counter: !asset Coins
                        onHit:
                          - { target: !ref Body:Holder, call: Hit }
                  children:
                    - name: Body
                      components: [Holder]
                      children:
                        - name: Hand
                """);
        ContentLibrary library = content.Load();
        Entity prototype = library.Template("Clone");
        Entity copy = content.World.Instantiate(prototype);

        Holder root = copy.GetComponent<Holder>()!;
        Entity body = copy.Find("Body")!;
        Assert.Same(body, root.other);
        Assert.Same(copy.Find("Body/Hand")!.Transform, root.anchor);
        Assert.Same(content.World.Assets.Get<CounterAsset>("Coins"), root.counter);
        root.onHit!.Invoke();
        Assert.Equal(1, body.GetComponent<Holder>()!.Hits);
        Assert.Equal(0, prototype.Find("Body")!.GetComponent<Holder>()!.Hits);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(prototype.ActiveInHierarchy);

        // A second copy maps to its own objects, not to those of the copy made before it, and a copy of
        // something else that refers into the template keeps that reference as it is.
        Holder second = content.World.Instantiate(prototype).GetComponent<Holder>()!;
        Assert.Same(second.Entity.Find("Body"), second.other);
        Assert.NotSame(body, second.other);
        Entity pointer = content.World.CreateEntity("Pointer");
        pointer.AddComponent<Holder>().other = prototype.Find("Body");
        Assert.Same(prototype.Find("Body"), content.World.Instantiate(pointer).GetComponent<Holder>()!.other);

        copy.Destroy();
        content.World.Step();
        Assert.True(copy.IsDestroyed);
        Assert.False(prototype.IsDestroyed);
        Assert.Same(prototype.Find("Body"), prototype.GetComponent<Holder>()!.other);
    }

    [Fact]
    public void KnownMaterialPropertiesLoadWhereverTheyAreNamed()
    {
        content.File("build.yaml", BuildList)
            .File("assets/looks.yaml", """
                assets:
                  Shiny:
                    type: Material
                    floats: { _Glossiness: 0.75 }
                    ints: { _Glossiness: 1 }
                    colors: { _EmissionColor: "#FF0000", _RimColor: "#00FF00" }
                """)
            .File("scenes/main.yaml", """
                scene: Main
                objects:
                  - name: A
                    components:
                      - Holder: { property: _MainTex, colourProperties: [_Color, _EmissionColor] }
                """);
        ContentLibrary library = content.Load();
        Holder holder = library.LoadScene(0).Find("/A")!.GetComponent<Holder>()!;

        var shiny = content.World.Assets.Get<Burrow.Engine.Rendering.Material>("Shiny");
        Assert.Equal((0.75f, 1), (shiny.GetFloat("_Glossiness"), shiny.GetInt("_Glossiness")));
        Assert.Equal(new Color(1, 0, 0, 1), shiny.GetColor("_EmissionColor"));
        Assert.Equal("_MainTex", holder.property);
        Assert.Equal(["_Color", "_EmissionColor"], holder.colourProperties!);
    }

    public static TheoryData<string, string, string, int, string, string> MalformedCases() => new()
    {
        { "unknown component type", "scenes/main.yaml", "scene: Main\nobjects:\n  - name: A\n    components:\n      - Nope\n", 5, "/A", "Unknown component type 'Nope'." },
        { "unknown field", "scenes/main.yaml", "scene: Main\nobjects:\n  - name: A\n    components:\n      - Holder: { nope: 1 }\n", 5, "/A", "Holder has no field 'nope'." },
        { "misspelt operation", "scenes/main.yaml", "scene: Main\nobjects:\n  - name: A\n    components:\n      - Holder:\n          onHit:\n            - { target: !ref /A:Holder, call: Hitt }\n", 7, "/A", "no public operation 'Hitt'" },
        { "wrong value kind", "scenes/main.yaml", "scene: Main\nobjects:\n  - name: A\n    components:\n      - Holder:\n          count: lots\n", 6, "/A", "'count' expects a whole number, not 'lots'." },
        { "dangling asset", "scenes/main.yaml", "scene: Main\nobjects:\n  - name: A\n    components:\n      - Holder:\n          counter: !asset Gold\n", 6, "/A", "No asset with id 'Gold'" },
        { "dangling path", "scenes/main.yaml", "scene: Main\nobjects:\n  - name: A\n    components:\n      - Holder:\n          other: !ref /B\n", 6, "/A", "No object at path '/B'" },
        { "duplicate id", "assets/more.yaml", "assets:\n  Coins:\n    type: CounterAsset\n", 2, "Coins", "Duplicate asset id 'Coins'." },
        { "dangling template", "templates/t.yaml", "template: T\nroot:\n  name: T\n  children:\n    - name: Child\n      components:\n        - Holder: { template: !template Missing }\n", 7, "T/Child", "No template with id 'Missing'" },
        { "bad yaml", "scenes/main.yaml", "scene: Main\nobjects: [\n", 3, "", "Not valid YAML" },
        { "whole number too large", "scenes/main.yaml", Holding("count: 99999999999"), 6, "/A", "'count' expects a whole number from -2147483648 to 2147483647, not '99999999999'." },
        { "vector of the wrong length", "scenes/main.yaml", Holding("offset: [1, 2]"), 6, "/A", "'offset' expects a list of 3 numbers, not a list." },
        { "list written as a number", "scenes/main.yaml", Holding("numbers: 5"), 6, "/A", "'numbers' expects a list, not '5'." },
        { "asset where an object goes", "scenes/main.yaml", Holding("other: !asset Coins"), 6, "/A", "'other' expects an object, but asset 'Coins' is a CounterAsset asset." },
        { "call without the argument it needs", "scenes/main.yaml", Holding("onHit: [{ target: !ref /A:Holder, call: Score }]"), 6, "/A", "Holder has no public operation 'Score' without an argument." },
        { "call passing a value of the wrong kind", "scenes/main.yaml", Holding("onScore: [{ target: !ref /A:Holder, call: Hit, arg: !arg }]"), 6, "/A", "Holder has no public operation 'Hit' taking a whole number" },
        { "number below its minimum", "scenes/main.yaml", Holding("copies: -1"), 6, "/A", "'copies' must be at least 0, not -1." },
        { "number that must be positive", "scenes/main.yaml", Holding("size: 0"), 6, "/A", "'size' must be above 0, not 0." },
        { "vector component out of range", "scenes/main.yaml", Holding("view: [60, 180]"), 6, "/A", "'view.y' must be above 0 and below 180, not 180." },
        { "list element out of range", "scenes/main.yaml", Holding("sizes: [1, -2.5]"), 6, "/A", "'sizes[1]' must be above 0, not -2.5." },
        { "unknown material property", "scenes/main.yaml", Holding("property: _Shine"), 6, "/A", "'_Shine' is no material property; known: _Color, _MainTex, _EmissionColor, _Glossiness, _RimColor." },
        { "material property of another kind in a list", "scenes/main.yaml", Holding("colourProperties:\n            - _RimColor\n            - _Glossiness"), 8, "/A", "Material property '_Glossiness' holds a number, not a colour." },
        { "unknown extra property of a material", "assets/looks.yaml", "assets:\n  Shiny:\n    type: Material\n    floats:\n      _Glossiness: 0.5\n      _Glosiness: 0.5\n", 6, "Shiny", "'_Glosiness' is no material property" },
        { "colour of a material among its numbers", "assets/looks.yaml", "assets:\n  Shiny: { type: Material, ints: { _EmissionColor: 1 } }\n", 2, "Shiny", "Material property '_EmissionColor' holds a colour, not a number." },
        { "main colour of a material among its colours", "assets/looks.yaml", "assets:\n  Shiny: { type: Material, colors: { _Color: red } }\n", 2, "Shiny", "'_Color' is written by the material's own field ('color'), not here." },
        { "main texture of a material among its textures", "assets/looks.yaml", "assets:\n  Shiny: { type: Material, textures: { _MainTex: rock } }\n", 2, "Shiny", "'_MainTex' is written by the material's own field ('mainTexture'), not here." },
        { "component listed twice", "scenes/main.yaml", "scene: Main\nobjects:\n  - name: A\n    components:\n      - EventTaker\n      - Holder\n      - EventTaker\n", 7, "/A", "'A' lists EventTaker twice (first on line 5)" },
        { "misspelt animation event", "scenes/main.yaml", Animated("{ time: 0.5, function: Tak, argument: dust }"), 10, "/A", "No component on 'A' takes the event 'Tak' of clip 'puff' (it needs a public Tak() or Tak(text)); did you mean 'Take'?" },
        { "animation event nobody near", "scenes/main.yaml", Animated("{ time: 0.5, function: Explode }"), 10, "/A", "No component on 'A' takes the event 'Explode' of clip 'puff' (it needs a public Explode() or Explode(text))." },
        { "animation event without a function", "scenes/main.yaml", Animated("{ time: 0.5 }"), 10, "/A", "An event of clip 'puff' names no function." },
        { "animation event after its clip", "scenes/main.yaml", Animated("{ time: 1.5, function: Ping }"), 10, "/A", "The event 'Ping' of clip 'puff' is at 1.5 s, outside the clip's 1 s; it never fires." },
        { "animation event at a loop's end", "scenes/main.yaml", Animated("{ time: 1, function: Ping }", loop: true), 10, "/A", "outside the clip's 1 s loop; it never fires." },
        { "state going on to no state", "scenes/main.yaml", Animating("states: [{ name: Idle, next: Gon }, { name: Gone }]"), 6, "/A", "State 'Idle' goes on to 'Gon', which is no state of this animator; did you mean 'Gone'?" },
        { "default state that is no state", "scenes/main.yaml", Animating("defaultState: Walk", "states: [{ name: Idle }]"), 5, "/A", "The default state 'Walk' is no state of this animator." },
        { "transition into no state", "scenes/main.yaml", Animating("states: [{ name: Idle }]", "transitions: [{ from: Idle, to: Run, trigger: go }]"), 7, "/A", "The transition enters 'Run', which is no state of this animator." },
        { "transition out of no state", "scenes/main.yaml", Animating("states: [{ name: Idle }]", "transitions: [{ from: Idel, to: Idle, trigger: go }]"), 7, "/A", "The transition leaves 'Idel', which is no state of this animator (\"*\" is any state); did you mean 'Idle'?" },
        { "transition never taken", "scenes/main.yaml", Animating("states: [{ name: Idle }]", "transitions: [{ to: Idle }]"), 7, "/A", "The transition * -> Idle has neither a trigger nor a boolName, so it is never taken." },
        { "track of no object", "scenes/main.yaml", Animating("states: [{ name: Idle, clip: { name: c, tracks: [{ path: Modle, property: LocalScale }] } }]"), 6, "/A", "Clip 'c' animates 'Modle', which is not below 'A'." },
        { "colour track on nothing to colour", "scenes/main.yaml", Animating("states: [{ name: Idle, clip: { name: c, tracks: [{ path: Model, property: Color }] } }]"), 6, "/A", "Clip 'c' colours 'Model', which has no renderer or graphic." },
        { "scene list entry that is not a scene", "build.yaml", "scenes:\n  - scenes/main.yaml\n  - assets/economy.yaml\n", 3, "", "'assets/economy.yaml' is not a scene: a scene file starts with 'scene: <name>' and lists its 'objects'." },
        { "empty scene list entry", "build.yaml", "scenes:\n  - scenes/main.yaml\n  -\n", 3, "", "A scene list entry is the path of a scene file, not nothing." },
        { "scene list entry that is a mapping", "build.yaml", "scenes:\n  - { file: scenes/main.yaml }\n", 2, "", "A scene list entry is the path of a scene file, not a mapping." },
        { "scene list entry outside the folder", "build.yaml", "scenes:\n  - ../main.yaml\n", 2, "", "The scene file '../main.yaml' is not in the content folder." },
        { "scene without a name", "scenes/main.yaml", "scene:\nobjects: []\n", 1, "", "A scene's name is a text: 'scene: <name>'." },
        { "lists nested far too deep", "scenes/main.yaml", Holding("numbers: " + new string('[', 20_000) + new string(']', 20_000)), 6, "", "More than 100 lists and mappings stand inside one another here" },
        { "mappings nested far too deep", "scenes/main.yaml", Holding("span: " + string.Concat(Enumerable.Repeat("{ a: ", 20_000)) + "1" + new string('}', 20_000)), 6, "", "More than 100 lists and mappings stand inside one another here" },
        { "objects nested far too deep", "scenes/main.yaml", "scene: Main\nobjects:\n  - " + string.Concat(Enumerable.Repeat("{ name: O, children: [", 20_000)) + "{ name: P }" + string.Concat(Enumerable.Repeat("] }", 20_000)) + "\n", 3, "", "More than 100 lists and mappings stand inside one another here" },
        { "objects nested too deep, one a line", "scenes/main.yaml", "scene: Main\nobjects:\n" + NestedObjects(60), 101, "", "More than 100 lists and mappings stand inside one another here" },
        { "aliases nesting what they repeat too deep", "scenes/main.yaml", Holding("numbers: &a " + new string('[', 60) + new string(']', 60)) + "          table: " + new string('[', 50) + "*a" + new string(']', 50) + "\n", 7, "", "More than 100 lists and mappings stand inside one another here" },
        { "aliases repeating too much", "scenes/main.yaml", Holding("numbers: &a0 [0, 0, 0, 0, 0, 0, 0, 0, 0, 0]") + string.Concat(Enumerable.Range(1, 6).Select(i => $"          n{i}: &a{i} [{string.Join(", ", Enumerable.Repeat($"*a{i - 1}", 10))}]\n")), 11, "", "more than 1,000,000 values" },
        { "alias inside the value it names", "templates/t.yaml", "template: T\nroot: &r\n  name: T\n  children: [*r]\n", 4, "", "The alias '*r' stands inside the value it names" },
        { "anchor name given twice", "templates/t.yaml", "template: T\nroot:\n  name: &a T\n  children: &a [*a]\n", 4, "", "The anchor '&a' is already given on line 3" },
        { "alias naming nothing", "scenes/main.yaml", Holding("label: *nope"), 6, "", "The alias '*nope' names no value" },
        { "lone carriage return in a quoted text", "scenes/main.yaml", Holding("label: \"a\rb\""), 6, "", "A carriage return stands alone here" },
        { "lone carriage return in a plain text", "scenes/main.yaml", Holding("label: a\rb"), 6, "", "A carriage return stands alone here" },
        { "lone carriage return between lines", "scenes/main.yaml", "scene: Main\robjects: []\n", 1, "", "A carriage return stands alone here" },
        { "null character", "scenes/main.yaml", Holding("label: a\0b"), 6, "", "The file holds the control character U+0000" },
        { "other control character", "scenes/main.yaml", Holding("label: a\u001bb"), 6, "", "The file holds the control character U+001B" },
        { "byte order mark inside the file", "scenes/main.yaml", Holding("label: a\uFEFFb"), 6, "", "A byte order mark stands inside the file" },
        { "tab as indentation", "scenes/main.yaml", "scene: Main\nobjects:\n\t- name: A\n", 3, "", "Not valid YAML" },
        { "quote left open", "scenes/main.yaml", Holding("label: \"abc"), 6, "", "Not valid YAML" },
        { "bracket left open before the next key", "scenes/main.yaml", Holding("numbers: [1, 2") + "          count: 3\n", 6, "", "Not valid YAML" },
        { "key written twice", "scenes/main.yaml", "scene: Main\nobjects:\n  - name: A\n    name: B\n", 4, "", "The key 'name' is written twice in one mapping (first on line 3)." },
        { "key that is a list", "scenes/main.yaml", "scene: Main\nobjects:\n  - [name]: A\n", 3, "", "A key is a plain text, not a list or a mapping." },
        { "second document", "scenes/main.yaml", "scene: Main\nobjects: []\n---\nscene: Other\n", 3, "", "A content file holds one document" },
    };

    // Objects each the only child of the one before, written out in block style, one line each.
    private static string NestedObjects(int depth)
    {
        var text = new StringBuilder();
        for (int i = 0; i < depth; i++)
        {
            string indent = new(' ', 2 + 4 * i);
            text.Append(indent).Append("- name: O\n").Append(indent).Append("  children:\n");
        }
        return text.ToString();
    }

    // A scene whose object /A has a Holder with one field line, on line 6.
    private static string Holding(string fieldLine) =>
        "scene: Main\nobjects:\n  - name: A\n    components:\n      - Holder:\n          " + fieldLine + "\n";

    // A scene whose object /A has an animator with the given field lines, from line 6, and a child Model.
    private static string Animating(params string[] fieldLines) =>
        "scene: Main\nobjects:\n  - name: A\n    components:\n      - Animator:\n          " + string.Join("\n          ", fieldLines)
        + "\n    children:\n      - name: Model\n";

    // A scene whose object /A plays a one-second clip with one event, on line 10, beside a component that takes events.
    private static string Animated(string animationEvent, bool loop = false) =>
        "scene: Main\nobjects:\n  - name: A\n    components:\n      - EventTaker\n      - Animator:\n          states:\n            - name: Play\n"
        + $"              clip:\n                {{ name: puff, length: 1, loop: {(loop ? "true" : "false")}, events: [{animationEvent}] }}\n";

    [Theory]
    [MemberData(nameof(MalformedCases))]
    public void MalformedContentGivesOneClearMessage(string name, string file, string text, int line, string path, string message)
    {
        content.File("build.yaml", BuildList).File("assets/economy.yaml", Assets)
            .File("scenes/main.yaml", "scene: Main\nobjects: []\n")
            .File(file, text);
        var e = Assert.Throws<ContentException>(() => content.Load());
        ContentError error = Assert.Single(e.Errors);
        Assert.True(error.File == file && error.Line == line && error.ObjectPath == path && error.Message.Contains(message, StringComparison.Ordinal),
            $"{name}: got {error}");
        Assert.DoesNotContain("Exception", error.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.ToString());
        // Content words only: no run-time type names, no holder objects of the loader.
        foreach (string leak in new[] { "`", "Int32", "Single", "Boolean", "String", "List", "Burrow.", "[Checking]", "[Templates]" })
        {
            Assert.False(error.Message.Contains(leak, StringComparison.Ordinal), $"{name}: '{leak}' in {error.Message}");
        }
    }

    [Fact]
    public void BrokenFilesAreReportedInFileOrder_AndTheGoodOnesBesideThemAreStillRead()
    {
        content.File("build.yaml", BuildList).File("scenes/main.yaml", "scene: Main\nobjects: []\n");
        var broken = new List<string>();
        for (int i = 0; i < 16; i++)
        {
            string file = $"assets/part{i:00}.yaml";
            if (i % 3 == 0)
            {
                content.File(file, "assets: [\n");
                broken.Add(file);
            }
            else
            {
                // A long good file beside the broken ones, so files that are read side by side end in another order.
                content.File(file, "assets:\n" + string.Concat(Enumerable.Range(0, 40 * (16 - i)).Select(n => $"  C{i}x{n}: {{ type: CounterAsset, value: {n} }}\n")));
            }
        }
        content.File("assets/zz.yaml", "assets:\n  Coins: { type: Nope }\n");

        var e = Assert.Throws<ContentException>(() => content.Load());

        Assert.Equal([.. broken, "assets/zz.yaml"], e.Errors.Select(error => error.File));
    }

    public static TheoryData<string, byte[], int> UndecodableCases() => new()
    {
        { "bytes that are no character", [.. Encoding.UTF8.GetBytes("scene: Main\nobjects:\n  - name: A"), 0xFF, 0xFE, (byte)'\n'], 3 },
        { "a character cut off at the end", [.. Encoding.UTF8.GetBytes("scene: Main\nobjects: []\n# \u20ac"), 0xE2, 0x82], 3 },
    };

    [Theory]
    [MemberData(nameof(UndecodableCases))]
    public void TextThatIsNotUtf8IsReportedOnItsLine(string name, byte[] bytes, int line)
    {
        content.File("build.yaml", BuildList).File("scenes/main.yaml", bytes);
        var e = Assert.Throws<ContentException>(() => content.Load());
        ContentError error = Assert.Single(e.Errors);
        Assert.True(error.File == "scenes/main.yaml" && error.Line == line && error.Message.Contains("not UTF-8", StringComparison.Ordinal), $"{name}: got {error}");
    }

    [Fact]
    public void AFileMayOpenWithAByteOrderMarkAndEndItsLinesWithCrlf()
    {
        byte[] text = Encoding.UTF8.GetBytes("scene: Main\r\nobjects:\r\n  - name: A\r\n    components:\r\n      - Holder:\r\n          count: lots\r\n");
        content.File("build.yaml", BuildList).File("scenes/main.yaml", [0xEF, 0xBB, 0xBF, .. text]);
        var e = Assert.Throws<ContentException>(() => content.Load());
        Assert.Equal("scenes/main.yaml:6: /A: 'count' expects a whole number, not 'lots'.", Assert.Single(e.Errors).ToString());
    }

    // Each case: the files to write (path, text, path, text, ...), and what the one expected problem says.
    public static TheoryData<string, string[], string> TooDeepCases() => new()
    {
        {
            "a copy placed where it would stand too deep",
            ["templates/pole.yaml", "template: Pole\nroot:\n" + ObjectChain(40, listed: false, innermost: ""),
             "scenes/main.yaml", "scene: Main\nobjects:\n" + ObjectChain(30, listed: true, innermost: "template: Pole")],
            "A copy of 'Pole' here would nest objects 69 deep; content is not built deeper than 64."
        },
        {
            "a template first built for a place deep inside another",
            ["templates/a.yaml", "template: A\nroot:\n" + ObjectChain(40, listed: false, innermost: "template: B"),
             "templates/b.yaml", "template: B\nroot:\n" + ObjectChain(40, listed: false, innermost: "")],
            "Objects nest more than 64 deep here, counting the objects of the templates placed around them"
        },
        {
            "templates placed inside one another in a long chain",
            [.. Enumerable.Range(0, 40).SelectMany(i => new[] { $"templates/t{i:00}.yaml", $"template: T{i:00}\nroot:\n  name: T{i:00}\n  children:\n    - template: T{i + 1:00}\n" })],
            "Templates are built inside one another more than 32 deep here (T00 > T01 > T02 > ... > T30 > T31 > T32)"
        },
        {
            "scenes built on one another in a long chain",
            [.. Enumerable.Range(0, 40).SelectMany(i => new[] { $"scenes/s{i:00}.yaml", i == 39 ? "scene: S39\nobjects: []\n" : $"scene: S{i:00}\nbase: S{i + 1:00}\nobjects: []\n" }),
             "build.yaml", "scenes: [" + string.Join(", ", Enumerable.Range(0, 40).Select(i => $"scenes/s{i:00}.yaml")) + "]\n"],
            "Scenes are built on one another more than 32 deep here (S00 > S01 > S02 > ... > S30 > S31 > S32)"
        },
    };

    // Objects each the only child of the one before, the innermost one with the given key line; the first
    // one is an item of a list (a scene's objects) or not (a template's root).
    private static string ObjectChain(int depth, bool listed, string innermost)
    {
        var text = new StringBuilder();
        for (int i = 0; i < depth; i++)
        {
            bool item = listed || i > 0;
            string pad = new(' ', 2 + 4 * i);
            text.Append(pad).Append(item ? "- " : "").Append("name: O").Append(i).Append('\n');
            string keys = new(' ', 2 + 4 * i + (item ? 2 : 0));
            if (i < depth - 1) text.Append(keys).Append("children:\n");
            else if (innermost.Length > 0) text.Append(keys).Append(innermost).Append('\n');
        }
        return text.ToString();
    }

    [Theory]
    [MemberData(nameof(TooDeepCases))]
    public void ObjectsTemplatesAndScenesNestOnlySoDeep(string name, string[] files, string message)
    {
        content.File("build.yaml", "scenes: [scenes/main.yaml]").File("scenes/main.yaml", "scene: Main\nobjects: []\n");
        for (int i = 0; i < files.Length; i += 2) content.File(files[i], files[i + 1]);
        var e = Assert.Throws<ContentException>(() => content.Load());
        Assert.True(e.Errors.Any(error => error.Message.Contains(message, StringComparison.Ordinal)), $"{name}: got {e.Message}");
    }

    [Fact]
    public void EveryProblemIsReportedNotOnlyTheFirst()
    {
        content.File("build.yaml", BuildList).File("assets/economy.yaml", Assets)
            .File("scenes/main.yaml", "scene: Main\nobjects:\n  - name: A\n    components:\n      - Holder: { count: x, speed: y }\n      - Nope\n");
        var e = Assert.Throws<ContentException>(() => content.Load());
        Assert.Equal(3, e.Errors.Count);
    }

    [Fact]
    public void ATemplatePlacedInsideAnotherIsCompleteWhateverTheFileOrder()
    {
        content.File("build.yaml", "scenes: []").File("assets/economy.yaml", Assets)
            .File("templates/a-outer.yaml", "template: Outer\nroot:\n  name: Outer\n  children:\n    - template: Inner\n      name: Placed\n")
            .File("templates/b-inner.yaml", "template: Inner\nroot:\n  name: Inner\n  components:\n    - Holder: { count: 7, counter: !asset Coins }\n");
        ContentLibrary library = content.Load();
        Holder placed = library.Template("Outer").Find("Placed")!.GetComponent<Holder>()!;
        Assert.Equal(7, placed.count);
        Assert.Same(content.World.Assets.Get<CounterAsset>("Coins"), placed.counter);
    }

    [Fact]
    public void ATemplateThatPlacesItselfIsACycle()
    {
        content.File("build.yaml", "scenes: []")
            .File("templates/a.yaml", "template: A\nroot:\n  name: A\n  children:\n    - template: B\n")
            .File("templates/b.yaml", "template: B\nroot:\n  name: B\n  children:\n    - template: A\n");
        var e = Assert.Throws<ContentException>(() => content.Load());
        Assert.Contains(e.Errors, error => error.Message.Contains("placed inside itself (A > B > A)", StringComparison.Ordinal));
    }

    [Fact]
    public void ComponentsOfASceneAreAllAwakeBeforeAnyStarts()
    {
        content.File("build.yaml", BuildList)
            .File("scenes/main.yaml", "scene: Main\nobjects:\n  - name: A\n    components: [Probe]\n  - name: B\n    components: [Probe]\n");
        ContentLibrary library = content.Load();
        Probe.Log.Clear();
        library.LoadScene(0);
        content.World.Step();
        Assert.Equal(["awake A", "awake B", "start A", "start B"], Probe.Log);
    }
}

/// <summary>Records its lifecycle for the scene-load test.</summary>
public sealed class Probe : Component
{
    [ThreadStatic]
    private static List<string>? log;

    public static List<string> Log => log ??= [];

    protected internal override void Awake() => Log.Add("awake " + Name);

    protected internal override void Start() => Log.Add("start " + Name);
}
