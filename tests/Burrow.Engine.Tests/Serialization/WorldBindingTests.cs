/*
 * Checks that records needing a world receive it wherever they sit in a component: in a field,
 * list, array, dictionary or nested record. RecordOwner holds such records and lists them through
 * Records; Fill gives it seven, labelled a to g. Owners are then created, loaded from a scene or
 * copied, with the owner kept asleep where waking could hide which step did the binding. Further
 * tests call World.BindRecords directly and compare compiled field readers with reflection.
 */
using Burrow.Engine.Core;
using Burrow.Engine.Serialization;
using Burrow.Engine.Templates;
using Burrow.Engine.Tests.Content;

namespace Burrow.Engine.Tests.Serialization;

public sealed class WorldBindingTests : IDisposable
{
    /// <summary>
    /// Supplies the world and the content files. xUnit makes a new instance of the class for each
    /// test case, so each one has its own fixture and disposes it.
    /// </summary>
    private readonly ContentFixture content = new();

    private World World => content.World;

    public void Dispose() => content.Dispose();

    /// <summary>A record that needs the world.</summary>
    public sealed class WorldRecord : IWorldBound
    {
        public string? label;

        /// <summary>
        /// Stays null until BindTo is called, which is how the tests tell a bound record from an
        /// unbound one.
        /// </summary>
        public World? World { get; private set; }

        public void BindTo(World world) => World = world;
    }

    /// <summary>A plain record that holds records that need the world, and more of its own kind.</summary>
    public sealed class RecordGroup
    {
        public WorldRecord? inner;
        public List<RecordGroup>? groups;
    }

    /// <summary>Holds records that need the world in every place a record can sit.</summary>
    public sealed class RecordOwner : Component
    {
        public WorldRecord? single;
        public List<WorldRecord?>? list;
        public RecordGroup? nested;
        public WorldRecord[]? array;
        public Dictionary<string, WorldRecord>? byName;
        /// <summary>
        /// Refers to another component, not to a record. Records leaves it out, and binding must
        /// not pass through it.
        /// </summary>
        public RecordOwner? other;

        /// <summary>
        /// Null means that Awake has not run; otherwise it tells whether the records had their
        /// world by then.
        /// </summary>
        public bool? BoundAtAwake { get; private set; }

        /// <summary>
        /// Yields in the order in which Fill hands out its labels and skips nulls, so the result
        /// can be compared with a to g directly.
        /// </summary>
        public IEnumerable<WorldRecord> Records()
        {
            if (single is not null) yield return single;
            foreach (WorldRecord? r in list ?? []) if (r is not null) yield return r;
            foreach (WorldRecord r in Flatten(nested)) yield return r;
            foreach (WorldRecord r in array ?? []) yield return r;
            foreach (WorldRecord r in byName?.Values ?? Enumerable.Empty<WorldRecord>()) yield return r;
        }

        protected internal override void Awake() => BoundAtAwake = Records().All(r => r.World == World);

        /// <summary>
        /// Walks the groups depth first, each group's own record before its children. It has no
        /// guard against cycles, so it is used only on groups that do not contain themselves.
        /// </summary>
        private static IEnumerable<WorldRecord> Flatten(RecordGroup? group)
        {
            if (group is null) yield break;
            if (group.inner is not null) yield return group.inner;
            foreach (RecordGroup g in group.groups ?? []) foreach (WorldRecord r in Flatten(g)) yield return r;
        }
    }

    private static WorldRecord R(string label) => new() { label = label };

    /// <summary>
    /// Includes a null list element and an empty group on purpose, so that binding has to pass over
    /// gaps without stopping.
    /// </summary>
    private static void Fill(RecordOwner owner)
    {
        owner.single = R("a");
        owner.list = [R("b"), null, R("c")];
        owner.nested = new RecordGroup { inner = R("d"), groups = [new RecordGroup { inner = R("e") }, new RecordGroup()] };
        owner.array = [R("f")];
        owner.byName = new() { ["g"] = R("g") };
    }

    private RecordOwner Created()
    {
        Entity entity = World.CreateEntity("Owner");
        // The entity is put to sleep before the component is added, so Awake waits until the
        // records are in place. On an active entity it would run before Fill and find nothing to
        // check.
        entity.SetActive(false);
        var owner = entity.AddComponent<RecordOwner>();
        Fill(owner);
        entity.SetActive(true);
        Assert.True(owner.BoundAtAwake, "the records are bound before the owner's own awake step runs");
        return owner;
    }

    // Loaded inactive, so that it never wakes: only the loading can have bound its records.
    private RecordOwner Loaded()
    {
        content.File("build.yaml", "scenes: [scenes/main.yaml]").File("scenes/main.yaml", """
            scene: Main
            objects:
              - name: Owner
                active: false
                components:
                  - RecordOwner:
                      single: { label: a }
                      list: [{ label: b }, ~, { label: c }]
                      nested: { inner: { label: d }, groups: [{ inner: { label: e } }, {}] }
                      array: [{ label: f }]
                      byName: { g: { label: g } }
            """);
        // Find has to return the entity although it is inactive, and its component must exist even
        // though it never woke.
        RecordOwner owner = content.Load().LoadScene(0).Find("/Owner")!.GetComponent<RecordOwner>()!;
        Assert.Null(owner.BoundAtAwake);
        return owner;
    }

    // A copy of an inactive original that never woke: only the copying can have bound the copied records.
    private RecordOwner Copied()
    {
        Entity original = World.CreateEntity("Original");
        original.SetActive(false);
        var source = original.AddComponent<RecordOwner>();
        Fill(source);

        RecordOwner owner = World.Instantiate(original).GetComponent<RecordOwner>()!;

        Assert.Null(owner.BoundAtAwake);
        // The source must remain unbound: binding belongs to the copies, and instantiating may not
        // change what it copies from.
        Assert.All(source.Records(), r => Assert.Null(r.World));
        // Compares by reference, as the record type defines no equality, so this proves that each
        // copied record is a new object.
        Assert.DoesNotContain(owner.Records(), source.Records().Contains);
        return owner;
    }

    [Theory]
    [InlineData("created")]
    [InlineData("loaded")]
    [InlineData("copied")]
    public void EveryRecordOfAComponentIsBoundToItsWorld(string how)
    {
        RecordOwner owner = how switch
        {
            "created" => Created(),
            "loaded" => Loaded(),
            _ => Copied(),
        };

        // Checking the labels first makes sure that all seven records are present; the check on
        // their worlds would also pass for an empty sequence.
        Assert.Equal(["a", "b", "c", "d", "e", "f", "g"], owner.Records().Select(r => r.label));
        Assert.All(owner.Records(), r => Assert.Same(World, r.World));
    }

    [Fact]
    public void ARecordAssignedAfterItsOwnerWokeIsBoundByTheEngineCallAndOtherComponentsAreNotFollowed()
    {
        // The entity is active here, so the owner wakes while it still has no records. Those
        // assigned afterwards stay unbound until BindRecords is called.
        RecordOwner owner = World.CreateEntity("Owner").AddComponent<RecordOwner>();
        Entity sleeper = World.CreateEntity("Sleeper");
        sleeper.SetActive(false);
        var other = sleeper.AddComponent<RecordOwner>();
        other.single = R("other");
        owner.single = R("late");
        owner.other = other;
        Assert.Null(owner.single.World);

        World.BindRecords(owner);

        Assert.Same(World, owner.single.World);
        // The sleeping component's record is reachable through the other field, yet it stays
        // unbound because the walk does not enter components.
        Assert.Null(other.single.World);
    }

    [Fact]
    public void ARecordThatReachesItselfFailsLoudly()
    {
        // The group lists itself as a child, which a plain recursive walk would follow without
        // end. The expected result is an exception that names the cause.
        var loop = new RecordGroup { inner = R("loop"), groups = [] };
        loop.groups.Add(loop);
        var owner = new RecordOwner { nested = loop };

        var e = Assert.Throws<InvalidOperationException>(() => World.BindRecords(owner));

        Assert.Contains("reach itself", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ARecordBoundOftenIsBoundTheSameWhicheverWayItsFieldsAreRead()
    {
        // Past the visits that ask for compiled readers, binding must still reach every record.
        for (int i = 0; i < CompiledLater<Action>.DefaultCallsBeforeCompiling * 2; i++)
        {
            // A new owner each round means that its records start unbound, so each pass must do
            // the whole binding itself.
            var owner = new RecordOwner();
            Fill(owner);
            World.BindRecords(owner);
            Assert.All(owner.Records(), r => Assert.Same(World, r.World));
        }
    }

    [Theory]
    [InlineData(nameof(RecordOwner.single))]
    [InlineData(nameof(RecordGroup.inner))]
    [InlineData(nameof(WorldRecord.label))]
    public void ACompiledReaderReadsWhatReflectionReads(string name)
    {
        var record = R("a");
        var group = new RecordGroup { inner = record };
        var owner = new RecordOwner { single = record };
        foreach (object holder in new object[] { owner, group, record })
        {
            // Each name is declared by just one of the three types, so the other two holders are
            // skipped and one comparison is made per case.
            if (holder.GetType().GetField(name) is not { } field) continue;
            Assert.Same(field.GetValue(holder), WorldBinding.CompiledReader(field)(holder));
        }
    }
}
