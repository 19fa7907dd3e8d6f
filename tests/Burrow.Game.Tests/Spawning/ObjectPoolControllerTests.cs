/*
 * Checks how an ObjectPoolController builds, serves and grows its lists of instances. The
 * constructor prepares two templates and two kinds; Pool then adds a controller, fills in its rows
 * and steps one frame, in which the controller's start builds pooledObjects and publishes the pool
 * in currentPool. After that the tests ask for instances and compare the answers with the lists
 * and with the container children. An instance counts as taken only while it is active in the
 * hierarchy, so the tests take and free instances by switching them on and off.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Game.Core.Variables;
using Burrow.Game.Spawning;

namespace Burrow.Game.Tests.Spawning;

public class ObjectPoolControllerTests
{
    /// <summary>
    /// The text is the asset name followed by the type name in parentheses. The pool gives it to
    /// the container and to the instances, and growth looks the container up by it, so these
    /// constants must match KindText exactly.
    /// </summary>
    private const string SparkText = "Spark (ObjectPoolTypeVariable)";
    private const string DustText = "Dust (ObjectPoolTypeVariable)";

    /// <summary>
    /// Away from the origin on purpose: a container that took over the pool's place would then show
    /// up in the check of its world position.
    /// </summary>
    private static readonly Vector3 PoolPosition = new(10, 0, 0);
    private static readonly Vector3 SparkPlace = new(1, 2, 3);

    private readonly TestWorld t = new(seed: 42);
    private readonly Entity templates;
    private readonly Entity sparkTemplate;
    private readonly Entity dustTemplate;
    private readonly ObjectPoolTypeVariable spark;
    private readonly ObjectPoolTypeVariable dust;
    private readonly ObjectPoolControllerContainerVariable currentPool;

    public ObjectPoolControllerTests()
    {
        templates = t.Entity("Templates");
        // Switching off the shared parent keeps both templates inactive in the hierarchy while
        // their own switch is untouched, so an instance with ActiveSelf false must have been
        // switched off by the pool.
        templates.SetActive(false);
        sparkTemplate = t.Entity("Spark", templates);
        sparkTemplate.Transform.LocalPosition = SparkPlace;
        dustTemplate = t.Entity("Dust", templates);
        spark = t.Asset<ObjectPoolTypeVariable>("Spark");
        dust = t.Asset<ObjectPoolTypeVariable>("Dust");
        currentPool = t.Asset<ObjectPoolControllerContainerVariable>("CurrentPool");
    }

    private ObjectPoolController.ObjectPoolItem Row(ObjectPoolTypeVariable? kind, Entity? template, int amount) =>
        new() { type = kind, objectToPool = template, amountToPool = amount };

    /// <summary>A pool at <see cref="PoolPosition"/> with the given rows; its start runs in the first frame.</summary>
    private ObjectPoolController Pool(params ObjectPoolController.ObjectPoolItem[] rows)
    {
        Entity entity = t.Entity("Pool");
        entity.Transform.Position = PoolPosition;
        var pool = entity.AddComponent<ObjectPoolController>();
        pool.currentPool = currentPool;
        pool.objectPoolItems.AddRange(rows);
        // The rows and the variable must be set before this frame, because the start that runs in
        // it reads them once to build the containers.
        t.Step();
        return pool;
    }

    private ObjectPoolController SparkPool(int amount) => Pool(Row(spark, sparkTemplate, amount));

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Takes n instances of spark. Asking alone reserves nothing, so each one is activated before
    /// the next request; without that the loop would collect the same instance n times.
    /// </summary>
    private List<Entity> TakeAll(ObjectPoolController pool, int n)
    {
        var taken = new List<Entity>();
        for (int i = 0; i < n; i++)
        {
            Entity instance = pool.GetPooledObject(spark)!;
            instance.SetActive(true);
            taken.Add(instance);
        }
        return taken;
    }

    [Fact]
    public void StartPublishesThePoolInItsVariable()
    {
        int notified = 0;
        // Registered before the pool exists, so the count covers the whole start and shows that
        // the pool is published exactly once.
        currentPool.AddOnChangeCallback(() => notified++);
        ObjectPoolController pool = SparkPool(1);
        Assert.Same(pool, currentPool.Value);
        Assert.Equal(1, notified);
    }

    [Fact]
    public void StartBuildsOneNamedContainerPerKindFilledWithInactiveInstances()
    {
        ObjectPoolController pool = Pool(Row(spark, sparkTemplate, 3), Row(dust, dustTemplate, 2));

        // The containers follow the order of the rows, which is why Children[0] is the container
        // for sparks.
        Assert.Equal([SparkText, DustText], pool.Entity.Children.Select(c => c.Name));
        Entity sparks = pool.Entity.Children[0];
        // The container stands at the world origin although the pool stands at x = 10, so an
        // instance's local placement is also its world placement.
        AssertNear(Vector3.Zero, sparks.Transform.Position);
        List<Entity> instances = pool.pooledObjects![spark];
        // The list and the container's children hold the same instances in the same order.
        Assert.Equal(sparks.Children, instances);
        Assert.Equal(3, instances.Count);
        Assert.Equal(2, pool.pooledObjects[dust].Count);
        Assert.All(instances, instance =>
        {
            Assert.Equal(SparkText, instance.Name);
            Assert.False(instance.ActiveSelf);
            // Instantiated where the template's own placement puts it, kept under the container.
            AssertNear(SparkPlace, instance.Transform.Position);
        });
        Assert.False(pool.isUI);
    }

    [Fact]
    public void AFullKindGrowsByOneAndTheLowestFreeInstanceIsServedFirst()
    {
        ObjectPoolController pool = SparkPool(3);
        List<Entity> taken = TakeAll(pool, 3);

        // All three are active, so this request has to create an instance; the new one comes back
        // inactive, under the same container and with the same name as the rest.
        Entity fourth = pool.GetPooledObject(spark)!;
        Assert.DoesNotContain(fourth, taken);
        Assert.False(fourth.ActiveSelf);
        Assert.Same(pool.Entity.Children[0], fourth.Parent);
        Assert.Equal(SparkText, fourth.Name);
        Assert.Equal(4, pool.pooledObjects![spark].Count);

        // Index 2 is freed first and index 1 second, and the unused fourth is free as well. Index
        // 1 is served, so the position in the list decides and not the order of freeing.
        taken[2].SetActive(false);
        taken[1].SetActive(false);
        Assert.Same(taken[1], pool.GetPooledObject(spark));
    }

    [Fact]
    public void AnInstanceThatIsNotActivatedStaysFree()
    {
        ObjectPoolController pool = SparkPool(2);
        Entity first = pool.GetPooledObject(spark)!;
        // The first answer was never activated, so the scan finds it again and the list stays at
        // two.
        Assert.Same(first, pool.GetPooledObject(spark));
        Assert.Equal(2, pool.pooledObjects![spark].Count);
    }

    [Fact]
    public void GenerateAtPlacesAndActivatesSoTheNextCallGetsAnotherInstance()
    {
        ObjectPoolController pool = SparkPool(1);
        // The pool holds one instance. Placing a activates it, so b can only come from growth.
        Entity a = pool.GenerateAt(spark, new Vector3(5, 6, 7))!;
        Entity b = pool.GenerateAt(spark, new Vector3(-1, 0, 0))!;

        Assert.NotSame(a, b);
        Assert.True(a.ActiveInHierarchy);
        Assert.True(b.ActiveInHierarchy);
        AssertNear(new Vector3(5, 6, 7), a.Transform.Position);
        AssertNear(new Vector3(-1, 0, 0), b.Transform.Position);
    }

    [Fact]
    public void WithoutGrowthAFullKindGivesNoneAndAFreedInstanceIsServedAgain()
    {
        ObjectPoolController pool = SparkPool(2);
        Entity a = pool.GenerateAt(spark, new Vector3(5, 6, 7), grow: false)!;
        Entity b = pool.GenerateAt(spark, Vector3.Zero, grow: false)!;

        // Both instances are in use and growth is refused, so the answer is null. The checks below
        // make sure that the refused call neither added an instance nor moved a.
        Assert.Null(pool.GenerateAt(spark, Vector3.One, grow: false));
        Assert.Null(pool.GetFreeObject(spark));
        Assert.Equal(2, pool.pooledObjects![spark].Count);
        AssertNear(new Vector3(5, 6, 7), a.Transform.Position);

        b.SetActive(false);
        // GetFreeObject only looks and does not activate, so the GenerateAt call after it still
        // gets the same instance.
        Assert.Same(b, pool.GetFreeObject(spark));
        Assert.Same(b, pool.GenerateAt(spark, Vector3.One, grow: false));
        Assert.Equal(2, pool.pooledObjects![spark].Count);
    }

    [Fact]
    public void ARequestWithoutAKindUsesTheFirstRow()
    {
        ObjectPoolController pool = Pool(Row(dust, dustTemplate, 1), Row(spark, sparkTemplate, 1));
        // Dust is the first row here, so a null kind means dust even though the pool holds sparks
        // too.
        Assert.Same(pool.pooledObjects![dust][0], pool.GetPooledObject(null));
        Assert.Equal(DustText, pool.GenerateAt(null, Vector3.Zero)!.Name);
    }

    [Fact]
    public void MembershipFollowsTheListNotTheHierarchy()
    {
        ObjectPoolController pool = SparkPool(2);
        List<Entity> instances = pool.pooledObjects![spark];
        Entity moved = instances[0];
        Entity elsewhere = t.Entity("Elsewhere");
        // The instance leaves its container but stays in the pool's list, and the list is what a
        // request scans.
        moved.SetParent(elsewhere);

        Assert.Same(moved, pool.GetPooledObject(spark));
        moved.SetActive(true);
        Assert.Same(instances[1], pool.GetPooledObject(spark));

        // In use means active in the hierarchy: under an inactive parent it is free again.
        elsewhere.SetActive(false);
        // Its own switch is still on, so only the inactive parent can have made it free.
        Assert.True(moved.ActiveSelf);
        Assert.Same(moved, pool.GetPooledObject(spark));
    }

    [Fact]
    public void InstancesDestroyedByOthersAreDroppedDuringTheScan()
    {
        ObjectPoolController pool = SparkPool(2);
        List<Entity> instances = pool.pooledObjects![spark];
        Entity doomed = instances[0];
        Entity survivor = instances[1];
        Entity elsewhere = t.Entity("Elsewhere");
        doomed.SetParent(elsewhere);
        // The instance goes down with its new parent, and nothing tells the pool. The next request
        // has to pass over the dead entry and remove it, which shows in the same list object that
        // was fetched before.
        elsewhere.Destroy();
        t.Step();

        Assert.Same(survivor, pool.GetPooledObject(spark));
        Assert.Equal([survivor], instances);
    }

    [Fact]
    public void GrowthFindsTheContainerByNameAndGivesNoneWithoutIt()
    {
        ObjectPoolController pool = SparkPool(1);
        Entity taken = TakeAll(pool, 1)[0];
        // The single instance is in use, so all three requests need growth, and growth finds no
        // container under the expected name. Single requests then give null and the batch an empty
        // list, while the pool's list is unchanged.
        pool.Entity.Children[0].Name = "Renamed";

        Assert.Null(pool.GetPooledObject(spark));
        Assert.Null(pool.GenerateAt(spark, Vector3.One));
        Assert.Empty(pool.GetPooledObjects(1, spark));
        Assert.Equal([taken], pool.pooledObjects![spark]);
    }

    [Fact]
    public void BatchRequestTakesFreeInstancesInOrderThenGrows()
    {
        ObjectPoolController pool = SparkPool(3);
        List<Entity> instances = pool.pooledObjects![spark];
        // A copy, because instances is the pool's live list and gets longer when the pool grows.
        Entity[] original = [.. instances];
        original[0].SetActive(true);

        Assert.Equal([original[1]], pool.GetPooledObjects(1, spark));
        // The batch does not activate what it returns, so original[1], already returned by the
        // call before, is handed out again.
        Assert.Equal([original[1], original[2]], pool.GetPooledObjects(2, spark));

        List<Entity> four = pool.GetPooledObjects(4, spark);
        Assert.Equal(4, four.Count);
        Assert.Equal([original[1], original[2]], four.Take(2));
        // Four are asked for and two are free, so two are created: 3 + 2 = 5 in the list. The new
        // ones are entries 3 and 4 and come last in the answer.
        Assert.Equal(5, instances.Count);
        Assert.Equal(instances.Skip(3), four.Skip(2));
        Assert.All(four, e => Assert.False(e.ActiveInHierarchy));
        Assert.All(four, e => Assert.Same(pool.Entity.Children[0], e.Parent));
    }

    [Fact]
    public void BatchRequestWithoutAContainerReturnsOnlyTheFreeInstances()
    {
        ObjectPoolController pool = SparkPool(2);
        pool.Entity.Children[0].Name = "Renamed";
        // Three are wanted, two are free and growth is impossible without the container, so the
        // answer is shorter than asked for instead of failing.
        Assert.Equal(pool.pooledObjects![spark], pool.GetPooledObjects(3, spark));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void BatchRequestNeedsAtLeastOne(int n)
    {
        ObjectPoolController pool = SparkPool(1);
        Assert.Throws<ArgumentOutOfRangeException>(() => pool.GetPooledObjects(n, spark));
    }

    [Theory]
    [InlineData("single")]
    [InlineData("batch")]
    [InlineData("generate")]
    public void AKindThePoolDoesNotHoldIsNotFound(string operation)
    {
        ObjectPoolController pool = SparkPool(1);
        // The switch only picks a delegate; the request itself runs inside Assert.Throws. The pool
        // holds sparks alone, so dust is unknown to it.
        Action request = operation switch
        {
            "single" => () => pool.GetPooledObject(dust),
            "batch" => () => pool.GetPooledObjects(1, dust),
            _ => () => pool.GenerateAt(dust, Vector3.Zero),
        };
        Assert.Throws<KeyNotFoundException>(request);
    }

    [Fact]
    public void ARequestWithoutAKindFailsOnAPoolWithoutKinds()
    {
        // Without rows there is no first kind that a null request could fall back on.
        ObjectPoolController pool = Pool();
        Assert.Throws<InvalidOperationException>(() => pool.GetPooledObject(null));
    }

    /// <summary>
    /// The first text selects a case in the test's switch, the second is the exception type
    /// expected at the start of the logged line. A text changed here must be changed there too.
    /// </summary>
    public static TheoryData<string, string> SetUpFailures() => new()
    {
        { "kind listed twice", nameof(ArgumentException) },
        { "no pool variable", nameof(InvalidOperationException) },
        { "row without kind", nameof(InvalidOperationException) },
        { "row without template", nameof(InvalidOperationException) },
    };

    [Theory]
    [MemberData(nameof(SetUpFailures))]
    public void SetUpErrorsStopTheStartAndAreLogged(string failure, string exception)
    {
        Entity entity = t.Entity("Pool");
        var pool = entity.AddComponent<ObjectPoolController>();
        pool.currentPool = currentPool;
        // A valid row comes first, so the cases with a bad second row can show how far the start
        // got before it stopped.
        pool.objectPoolItems.Add(Row(spark, sparkTemplate, 2));
        switch (failure)
        {
            case "kind listed twice": pool.objectPoolItems.Add(Row(spark, dustTemplate, 1)); break;
            case "no pool variable": pool.currentPool = null; break;
            case "row without kind": pool.objectPoolItems.Add(Row(null, dustTemplate, 1)); break;
            case "row without template": pool.objectPoolItems.Add(Row(dust, null, 1)); break;
        }
        // Clears earlier lines, so that the single error found afterwards comes from this start.
        t.World.Log.ClearRecent();
        t.Step();

        string error = Assert.Single(t.LogLines(LogLevel.Error));
        Assert.StartsWith($"{exception} in ObjectPoolController.Start", error);
        // A missing pool variable is left out, since no row count is promised for it. For a kind
        // listed twice the count stays 2 and not 3: the second row adds nothing to the first one's
        // list.
        if (failure != "no pool variable")
        {
            // The rows before the faulty one are set up.
            Assert.Equal(2, pool.pooledObjects![spark].Count);
        }
    }

    [Fact]
    public void TheKindTextIsTheAssetNameAndType() => Assert.Equal(SparkText, ObjectPoolController.KindText(spark));
}
