/*
 * Sends a ball through a tagged trigger zone and on into a solid wall, and checks when the
 * component's disable callbacks run. They run in the order added, once, on the frame the overlap
 * begins, and the tag is compared with regard to case.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Game.Input;

namespace Burrow.Game.Tests.Input;

public sealed class InteractionDisablerControllerTests : IDisposable
{
    private readonly ContactScene s = new();

    public void Dispose() => s.Dispose();

    [Theory]
    [InlineData("Disabler", true)]
    [InlineData("disabler", false)]
    [InlineData("Untagged", false)]
    public void OnlyTheBeginningOfATriggerContactWithADisablerReports(string zoneTag, bool reports)
    {
        Entity ball = s.Ball("Ball", new Vector3(-2f, 0f, 0f), new Vector3(3f, 0f, 0f));
        var part = ball.AddComponent<InteractionDisablerController>();
        part.disableCallbacks.Add(() => s.Record("first"));
        part.disableCallbacks.Add(() => s.Record("second"));
        s.Zone("Zone", zoneTag, Vector3.Zero);
        // The ball reaches this wall at x = 1.75, about 63 steps in, so the 80 steps include a
        // solid contact with the right tag.
        s.Wall("Wall", "Disabler", new Vector3(2.5f, 0f, 0f));
        ball.SetActive(true);

        s.Step(80);

        // Overlap begins at x = -0.75, after 1.25 m at 0.06 m a step; the solid wall tagged Disabler never reports.
        Assert.Equal(reports ? ["21: first", "21: second"] : [], s.Log);
    }
}
