/*
 * Checks that a parent's Awake and OnEnable already find components on children activated together
 * with it, but none on children that stay inactive.
 */
using Burrow.Engine.Core;
using Burrow.Engine.Timing;

namespace Burrow.Engine.Tests.Core;

public class ActivationOrderTests
{
    private sealed class Part : Component
    {
    }

    private sealed class Gatherer : Component
    {
        /// <summary>
        /// Starting at -1 tells a callback that never ran from one that found nothing.
        /// </summary>
        public int FoundInAwake = -1;
        public int FoundInEnable = -1;

        protected internal override void Awake() => FoundInAwake = Entity.GetComponentsInChildren<Part>().Length;

        protected internal override void OnEnable() => FoundInEnable = Entity.GetComponentsInChildren<Part>().Length;
    }

    [Fact]
    public void AParentWakingUpFindsTheComponentsOfChildrenActivatedWithIt()
    {
        var world = new World(new ManualClock());
        Entity root = world.CreateEntity("Root");
        // Switched off first, so that Awake waits until the whole tree is built.
        root.SetActive(false);
        var gatherer = root.AddComponent<Gatherer>();
        world.CreateEntity("A", root).AddComponent<Part>();
        Entity b = world.CreateEntity("B", root);
        b.AddComponent<Part>();
        world.CreateEntity("Off", root).SetActive(false);
        world.CreateEntity("Hidden", world.CreateEntity("OffParent", root)).AddComponent<Part>();
        root.Find("OffParent")!.SetActive(false);

        root.SetActive(true);

        // The two are on A and B; Hidden is itself active, but its parent is off.
        Assert.Equal((2, 2), (gatherer.FoundInAwake, gatherer.FoundInEnable));
    }
}
