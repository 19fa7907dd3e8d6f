/*
 * Adds recording systems to a world in various orders, runs a frame and compares the sequence of
 * calls with the one their declared order calls for. Every Recording writes "name:step" into the
 * one list of the test, and Calls filters that list down to the names for a single step. Beyond
 * plain sorting, the tests pin down how ties are settled, which system a lookup by type returns,
 * and what happens when a system is added while a step is running.
 */
using Burrow.Engine.Core;
using Burrow.Engine.Timing;
using Order = Burrow.Engine.Core.World.SystemOrder;

namespace Burrow.Engine.Tests.Core;

/// <summary>Systems run in every frame step by their declared order, not by who added them first.</summary>
public class SystemOrderTests
{
    private readonly ManualClock clock = new();
    private readonly World world;
    private readonly List<string> calls = [];

    public SystemOrderTests() => world = new World(clock);

    /// <summary>Records "name:step" for each frame step it runs; may add another system from one of them.</summary>
    public sealed class Recording(string name, Order order, List<string> calls) : WorldSystem
    {
        public override Order Order => order;

        public Func<WorldSystem>? AddInPhysicsStep { get; set; }

        public override void ReadInput(World world) => calls.Add($"{name}:input");

        public override void PhysicsStep(World world)
        {
            calls.Add($"{name}:physics");
            // The factory is cleared before it is used, so it runs once; otherwise each later
            // physics step would add one more system.
            if (AddInPhysicsStep is { } make)
            {
                AddInPhysicsStep = null;
                world.AddSystem(make());
            }
        }

        public override void UpdateCameras(World world) => calls.Add($"{name}:cameras");

        public override void Render(World world) => calls.Add($"{name}:render");
    }

    private Recording System(string name, Order order) => new(name, order, calls);

    private void Step()
    {
        // The expected lists name each system once for physics, so this advance has to yield
        // exactly one physics step per frame.
        clock.Advance(0.02);
        world.Step();
    }

    /// <summary>
    /// Keeps the order of the calls and cuts each at its first colon, so "a:physics" gives "a".
    /// System names must therefore contain no colon.
    /// </summary>
    private string[] Calls(string step) => [.. calls.Where(c => c.EndsWith($":{step}", StringComparison.Ordinal)).Select(c => c[..c.IndexOf(':')])];

    // Named for the order they are declared in, so that the expected order is the alphabet.
    private static readonly (string Name, Order Order)[] Declared =
    [
        ("a", Order.Service), ("b", Order.UserInterface), ("c", Order.Physics), ("d", Order.Physics2D),
        ("e", Order.CameraBrain), ("f", Order.CameraEffects), ("g", Order.Drawing),
    ];

    /// <summary>
    /// Each row is a permutation of the indices into Declared: already sorted, reversed, and two
    /// shuffled.
    /// </summary>
    public static TheoryData<int[]> AddingOrders =>
    [
        [0, 1, 2, 3, 4, 5, 6],
        [6, 5, 4, 3, 2, 1, 0],
        [5, 0, 6, 2, 4, 1, 3],
        [3, 6, 1, 5, 0, 2, 4],
    ];

    [Theory]
    [MemberData(nameof(AddingOrders))]
    public void EveryStepRunsTheSystemsByDeclaredOrder_WhateverOrderTheyWereAddedIn(int[] adding)
    {
        foreach (int i in adding) world.AddSystem(System(Declared[i].Name, Declared[i].Order));

        Step();

        string[] expected = [.. Declared.Select(d => d.Name)];
        foreach (string step in new[] { "input", "physics", "cameras", "render" }) Assert.Equal(expected, Calls(step));
    }

    [Fact]
    public void SystemsOfOneOrderKeepTheOrderTheyWereAddedIn()
    {
        // The three CameraBrain systems are added with others between them. Their names give the
        // expected places: ties go by order of adding, even when the additions are not adjacent.
        world.AddSystem(System("second", Order.CameraBrain));
        world.AddSystem(System("last", Order.Drawing));
        world.AddSystem(System("third", Order.CameraBrain));
        world.AddSystem(System("first", Order.Service));
        world.AddSystem(System("fourth", Order.CameraBrain));

        Step();

        Assert.Equal(["first", "second", "third", "fourth", "last"], Calls("cameras"));
    }

    [Fact]
    public void GetSystemFindsTheOneThatRunsFirst()
    {
        // Added first but declared later, so a lookup that went by order of adding would return
        // this one.
        world.AddSystem(System("late", Order.Drawing));
        Recording early = System("early", Order.Physics);
        world.AddSystem(early);

        Assert.Same(early, world.GetSystem<Recording>());
    }

    /// <summary>
    /// The adder runs at Physics. A Service system sorts before it, so its place has passed and it
    /// waits for the next frame. Another Physics system sorts right behind the adder, and a Drawing
    /// one behind "after", which was added earlier; both are still to come and join at once.
    /// </summary>
    [Theory]
    [InlineData(Order.Service, "before adder after", "before added adder after")]
    [InlineData(Order.Physics, "before adder added after", "before adder added after")]
    [InlineData(Order.Drawing, "before adder after added", "before adder after added")]
    public void ASystemAddedDuringAStepJoinsItOnlyIfItsPlaceIsStillToCome(Order addedOrder, string thisFrame, string nextFrame)
    {
        Recording adder = System("adder", Order.Physics);
        adder.AddInPhysicsStep = () => System("added", addedOrder);
        world.AddSystem(System("before", Order.Service));
        world.AddSystem(adder);
        world.AddSystem(System("after", Order.Drawing));

        Step();
        // Nobody runs twice and nobody is skipped: the step goes on after the system that added.
        Assert.Equal(thisFrame, string.Join(' ', Calls("physics")));

        // Empties the list so that the second frame is judged alone, now with the added system in
        // its settled place.
        calls.Clear();
        Step();
        Assert.Equal(nextFrame, string.Join(' ', Calls("physics")));
    }
}
