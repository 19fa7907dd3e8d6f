/*
 * Checks that a joint can be released and taken up again through JointDisabler, which remembers
 * the connected body between the two calls. The constructor builds the anchor and the bob,
 * connects them and runs one step, so each test starts from a hanging bob. The tests then call the
 * disabler directly and read the joint, the remembered body and the bob's motion.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;
using Burrow.Game.Input;

namespace Burrow.Game.Tests.Input;

/// <summary>A bob hangs under a kinematic anchor by a fixed joint, with gravity.</summary>
public sealed class JointDisablerTests : IDisposable
{
    private readonly ContactScene s = new(gravity: true);
    private readonly Rigidbody anchor;
    private readonly Rigidbody bob;
    private readonly FixedJoint joint;
    private readonly JointDisabler disabler;

    public JointDisablerTests()
    {
        Entity top = s.Inactive("Anchor", position: new Vector3(0f, 5f, 0f));
        anchor = top.AddComponent<Rigidbody>();
        anchor.IsKinematic = true;
        top.AddComponent<SphereCollider>().Radius = 0.1f;
        top.SetActive(true);

        Entity hanging = s.Inactive("Bob", position: new Vector3(0f, 4f, 0f));
        bob = hanging.AddComponent<Rigidbody>();
        hanging.AddComponent<SphereCollider>().Radius = 0.25f;
        joint = hanging.AddComponent<FixedJoint>();
        disabler = hanging.AddComponent<JointDisabler>();
        hanging.SetActive(true);
        // The bob sits 1 m below the anchor when the bodies are connected, and that is the offset
        // the joint is expected to hold.
        joint.ConnectedBody = anchor;
        s.Step();
    }

    public void Dispose() => s.Dispose();

    [Fact]
    public void DisableDropsTheBody_AndEnableHoldsItAgainWhereItIsThen()
    {
        s.Step(25);
        Assert.Equal(4f, bob.Transform.Position.Y, 1);

        disabler.DisableJoint();
        s.Step(25);
        float dropped = bob.Transform.Position.Y;
        // Half a second of free fall is about 1.2 m, so a released bob ends well below this limit.
        Assert.True(dropped < 3.5f, $"bob at {dropped}");
        Assert.Same(anchor, disabler.lastConnectedBody);

        disabler.EnableJoint();
        s.Step(25);

        Assert.Same(anchor, joint.ConnectedBody);
        Assert.True(joint.IsConnected);
        // By now the bob falls at nearly 5 m/s and would drop over 3 m more in 25 steps if the
        // joint did not hold it.
        Assert.True(bob.Transform.Position.Y > dropped - 0.5f, $"bob kept falling to {bob.Transform.Position.Y} from {dropped}");
        Assert.True(bob.Velocity.Length() < 0.5f, $"bob still moving at {bob.Velocity}");
    }

    /// <summary>
    /// Each disable stores the current body, even when it is null. In "disable disable enable" the
    /// second call replaces the stored anchor with null, and enable then connects null. Enable
    /// without a disable likewise writes the still empty memory over the anchor.
    /// </summary>
    [Theory]
    [InlineData("enable", false)]
    [InlineData("disable enable", true)]
    [InlineData("disable disable enable", false)]
    [InlineData("disable enable disable enable", true)]
    public void EnableConnectsTheBodyHeldAtTheLastDisable(string calls, bool connected)
    {
        foreach (string call in calls.Split(' '))
        {
            if (call == "enable") disabler.EnableJoint();
            else disabler.DisableJoint();
        }

        Assert.Same(connected ? anchor : null, joint.ConnectedBody);
    }

    [Fact]
    public void WithoutAJointItFailsNamingTheObject()
    {
        Entity lonely = s.Inactive("Lonely");
        var orphan = lonely.AddComponent<JointDisabler>();
        lonely.SetActive(true);

        // The missing joint is reported when the method is called, and the message carries the
        // object's path.
        var e = Assert.Throws<InvalidOperationException>(orphan.DisableJoint);
        Assert.Contains("/Lonely", e.Message, StringComparison.Ordinal);
    }
}
