/*
 * Drives a ball at 3 m/s along x through a trigger zone and against a solid wall, and compares
 * what the detector's callback tables record with the expected order. The constructor prepares the
 * ball and its detector, each test fills the tables, and Build then places the obstacles and
 * switches the ball on. The callbacks write labels into the shared contact scene, whose entries
 * and frame numbers the tests read after stepping. Tables must therefore be filled before Build,
 * and Build must run before the wall is used.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;
using Burrow.Game.Input;

namespace Burrow.Game.Tests.Input;

/// <summary>A ball carrying the detector is pushed through a trigger zone and into a wall, where it stays pressed.</summary>
public sealed class InteractionDetectorTests : IDisposable
{
    private readonly ContactScene s = new();
    private readonly Entity ball;
    private readonly InteractionDetector detector;
    /// <summary>
    /// Null until Build has run; kept so that a test can switch the wall off and so end the
    /// collision.
    /// </summary>
    private BoxCollider? wall;

    public InteractionDetectorTests()
    {
        ball = s.Ball("Ball", new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f));
        detector = ball.AddComponent<InteractionDetector>();
    }

    public void Dispose() => s.Dispose();

    [Fact]
    public void EveryPhaseRunsTheOtherTagsList_ThenTheWildcardList()
    {
        detector.triggersCallbacks = new()
        {
            ["Zone"] = new()
            {
                [InteractionType.ENTER] = TriggerList("zone enter"),
                [InteractionType.STAY] = TriggerList("zone stay"),
                [InteractionType.EXIT] = TriggerList("zone exit"),
            },
            ["_"] = new() { [InteractionType.ENTER] = TriggerList("any enter"), [InteractionType.EXIT] = TriggerList("any exit") },
        };
        // The tag's own entry has no EXIT here, so the end of the collision can be recorded by the
        // wildcard entry alone.
        detector.collisionsCallbacks = new()
        {
            ["Wall"] = new() { [InteractionType.ENTER] = CollisionList("wall enter"), [InteractionType.STAY] = CollisionList("wall stay") },
            ["_"] = new() { [InteractionType.EXIT] = CollisionList("any collision exit") },
        };
        Build("Zone", "Wall");

        s.Step(80);
        // The ball would stay pressed against the wall, so switching the wall off is what ends the
        // contact; the extra step delivers the exit.
        wall!.Entity.SetActive(false);
        s.Step();

        List<string> entries = s.Entries();
        // The stay counts are taken from the log and put back into the expected list, so the
        // equality checks order and completeness while the ranges below check the numbers.
        int stays = entries.Count(e => e == "zone stay Zone");
        int pressed = entries.Count(e => e == "wall stay Wall");
        Assert.Equal(
            [
                "zone enter Zone", "any enter Zone", .. Enumerable.Repeat("zone stay Zone", stays), "zone exit Zone", "any exit Zone",
                "wall enter Wall", .. Enumerable.Repeat("wall stay Wall", pressed), "any collision exit Wall",
            ],
            entries);
        // 1.5 m of overlap at 0.06 m a step; pressed against the wall from about frame 63 to 80.
        Assert.InRange(stays, 23, 25);
        Assert.InRange(pressed, 14, 19);
        Assert.Equal(s.Frame, s.FrameOf("any collision exit Wall"));
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// A zone tagged "_" finds the same list twice, once under its own tag and once as the
    /// wildcard, so that row expects the label two times. Tag B has no entry and gets the wildcard
    /// only.
    /// </summary>
    [Theory]
    [InlineData("A", new[] { "A", "_" })]
    [InlineData("B", new[] { "_" })]
    [InlineData("_", new[] { "_", "_" })]
    public void TheWildcardRunsForEveryTag_AfterTheTagsOwnList(string zoneTag, string[] expected)
    {
        detector.triggersCallbacks = new()
        {
            ["A"] = new() { [InteractionType.ENTER] = TriggerList("A") },
            ["_"] = new() { [InteractionType.ENTER] = TriggerList("_") },
        };
        Build(zoneTag, "Wall");

        s.Step(40);

        Assert.Equal(expected.Select(label => $"{label} Zone"), s.Entries());
    }

    [Fact]
    public void ADetectorWithoutTables_OrWithAnEmptyTag_IgnoresEveryContact()
    {
        // The second ball runs parallel at z = 1.5. It carries a tag with a null phase table and a
        // wildcard with a null list, while the first ball's detector is given no tables.
        var other = s.Ball("Other", new Vector3(-3f, 0f, 1.5f), new Vector3(3f, 0f, 0f));
        other.AddComponent<InteractionDetector>().triggersCallbacks = new() { ["Zone"] = null, ["_"] = new() { [InteractionType.ENTER] = null } };
        // A depth of 4 reaches from z = -2 to 2, so both balls meet the zone and the wall; the
        // default depth of 1 would end at 0.5 and let the second ball pass.
        Build("Zone", "Wall", extraZoneSize: 4f);
        other.SetActive(true);

        s.Step(80);

        Assert.Empty(s.Log);
        Assert.Empty(s.Errors);
        Assert.InRange(ball.Transform.Position.X, 0.6f, 0.8f); // pressed against the wall: the contacts did happen
    }

    [Theory]
    [InlineData("no table")]
    [InlineData("tag without the phase")]
    [InlineData("tag and phase")]
    public void AddTriggerCallback_AppendsAfterWhateverIsAuthored_CreatingWhatIsMissing(string authored)
    {
        detector.triggersCallbacks = authored switch
        {
            "no table" => null,
            "tag without the phase" => new() { ["Zone"] = new() { [InteractionType.EXIT] = TriggerList("authored exit") } },
            _ => new() { ["Zone"] = new() { [InteractionType.ENTER] = TriggerList("authored enter") } },
        };

        // Two calls for the same tag and phase must extend one list, in call order, with the
        // callbacks of one call kept in their given order.
        detector.AddTriggerCallback("Zone", InteractionType.ENTER, [c => s.Record($"first {c.Name}"), c => s.Record($"second {c.Name}")]);
        detector.AddTriggerCallback("Zone", InteractionType.ENTER, [c => s.Record($"third {c.Name}")]);
        Build("Zone", "Wall");
        // The ball enters the zone at about frame 21 and leaves it at about 46, so 50 steps
        // include the authored exit but end before the wall.
        s.Step(50);

        string[] added = ["first Zone", "second Zone", "third Zone"];
        Assert.Equal(
            authored switch
            {
                "no table" => added,
                "tag without the phase" => [.. added, "authored exit Zone"],
                _ => ["authored enter Zone", .. added],
            },
            s.Entries());
    }

    [Fact]
    public void AddCollisionCallback_RunsWithTheCollisionRecord()
    {
        // No collision table is assigned first, so the call has to create it. The record describes
        // the other side: its collider and entity are the wall's, not the ball's.
        detector.AddCollisionCallback("Wall", InteractionType.ENTER, [c => s.Record($"hit {c.Collider.Name} with {c.ContactCount > 0}")]);
        detector.AddCollisionCallback("_", InteractionType.ENTER, [c => s.Record($"any {c.Entity.Tag}")]);
        Build("Zone", "Wall");

        s.Step(80);

        Assert.Equal(["hit Wall with True", "any Wall"], s.Entries());
        // The ball's front meets the wall's face at x = 1 when its centre is at 0.75, which is
        // 3.75 m or about 63 steps from the start.
        Assert.InRange(s.FrameOf("hit Wall with True"), 60, 66);
    }

    /// <summary>
    /// Places the zone from x = -1.5 to -0.5 and the wall from x = 1 to 2, then starts the ball.
    /// The last parameter is the full depth along z of both boxes, not an addition to it.
    /// </summary>
    private void Build(string zoneTag, string wallTag, float extraZoneSize = 1f)
    {
        s.Zone("Zone", zoneTag, new Vector3(-1f, 0f, 0f), new Vector3(1f, 1f, extraZoneSize));
        wall = s.Wall("Wall", wallTag, new Vector3(1.5f, 0f, 0f), new Vector3(1f, 1f, extraZoneSize));
        ball.SetActive(true);
    }

    /// <summary>
    /// The label is joined with the other collider's name, which is why the entries read like "zone
    /// enter Zone".
    /// </summary>
    private ResponseCollider TriggerList(string label)
    {
        var list = new ResponseCollider();
        list.AddListener(other => s.Record($"{label} {other.Name}"));
        return list;
    }

    private ResponseCollision CollisionList(string label)
    {
        var list = new ResponseCollision();
        list.AddListener(collision => s.Record($"{label} {collision.Collider.Name}"));
        return list;
    }
}
