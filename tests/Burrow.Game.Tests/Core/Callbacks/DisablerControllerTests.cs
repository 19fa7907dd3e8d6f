/*
 * Checks that a controller on a moving crate switches the whole crate off when one of its child
 * parts enters a zone tagged as disabling. The controller subscribes to the parts' callback lists
 * when it is enabled and unsubscribes when it is disabled. The constructor leaves the crate
 * inactive, so each test adds parts and zones first and then activates it.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;
using Burrow.Game.Core.Callbacks;
using Burrow.Game.Input;
using Burrow.Game.Tests.Input;

namespace Burrow.Game.Tests.Core.Callbacks;

/// <summary>A crate (rigid body at the root, the sensing parts below it) is pushed along x through zones.</summary>
public sealed class DisablerControllerTests : IDisposable
{
    private readonly ContactScene s = new();
    private readonly Entity crate;
    private readonly DisablerController controller;

    public DisablerControllerTests()
    {
        // Starting at x = -2 and moving 3 m/s, the crate covers 0.06 m a step, which the frame
        // numbers below rely on.
        crate = s.Inactive("Crate", position: new Vector3(-2f, 0f, 0f));
        crate.AddComponent<Rigidbody>().Velocity = new Vector3(3f, 0f, 0f);
        crate.AddComponent<Pusher>().velocity = new Vector3(3f, 0f, 0f);
        controller = crate.AddComponent<DisablerController>();
    }

    public void Dispose() => s.Dispose();

    [Theory]
    [InlineData("Disabler", 21)]
    [InlineData("Untagged", -1)]
    public void TheWholeObjectSwitchesOffWhenAPartEntersADisablingZone(string zoneTag, int offAtFrame)
    {
        Part("Front", new Vector3(0.5f, 0f, 0f));
        Part("Back", new Vector3(-0.5f, 0f, 0f));
        s.Zone("Zone", zoneTag, new Vector3(0.5f, 0f, 0f));
        crate.SetActive(true);

        // The value stays -1 if the crate is never switched off, which is what the untagged row
        // expects. Sixty steps cover 3.6 m, enough to take the front part into the zone.
        int off = -1;
        for (int i = 0; i < 60 && off < 0; i++)
        {
            s.Step();
            if (!crate.ActiveSelf) off = s.Frame;
        }

        // The front part's overlap begins after 1.25 m at 0.06 m a step.
        Assert.Equal(offAtFrame, off);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void APartSwitchedOnAfterTheEnable_IsWatchedOnlyFromTheNextEnable()
    {
        Entity late = Part("Late", Vector3.Zero);
        // Being off when the crate is enabled keeps this part out of the controller's
        // subscriptions.
        late.SetActive(false);
        s.Zone("First", "Disabler", new Vector3(0f, 0f, 0f));
        s.Zone("Second", "Disabler", new Vector3(3f, 0f, 0f));
        crate.SetActive(true);
        late.SetActive(true);

        s.Step(50); // through the first zone and out of it, x from -2 to 1
        Assert.True(crate.ActiveSelf);

        // A new enable collects the parts again, now with the late one. At x = 1 it has left the
        // first zone, so only the second can switch the crate off.
        crate.SetActive(false);
        crate.SetActive(true);
        s.Step(40);

        Assert.False(crate.ActiveSelf);
        // Overlap begins 0.75 m before the zone centre at x = 3, so at 2.25.
        Assert.InRange(crate.Transform.Position.X, 2.2f, 2.4f);
    }

    [Fact]
    public void EachEnableSubscribesOnce_AndEachDisableUnsubscribes()
    {
        var part = Part("Part", Vector3.Zero).GetComponent<InteractionDisablerController>()!;
        // This foreign callback keeps the count at 1 or more, so the test would notice if the
        // controller cleared the list instead of removing only its own entry.
        part.disableCallbacks.Add(() => s.Record("someone else"));

        var counts = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            crate.SetActive(true);
            counts.Add(part.disableCallbacks.Count);
            crate.SetActive(false);
            counts.Add(part.disableCallbacks.Count);
        }

        Assert.Equal([2, 1, 2, 1, 2, 1], counts);
        Assert.Empty(controller.interactionDisablerControllers!);
    }

    private Entity Part(string name, Vector3 offset)
    {
        // The offset is added to the crate's world position. The crate is still inactive in each
        // caller, so the part is ready before the crate's enable looks for it.
        Entity part = s.Inactive(name, crate, crate.Transform.Position + offset);
        part.AddComponent<SphereCollider>().Radius = 0.25f;
        part.AddComponent<InteractionDisablerController>();
        part.SetActive(true);
        return part;
    }
}
