/*
 * Steps a small canvas through two UI effects. The claim controller gathers its panel's icons on
 * activation and gives each a sequence that scatters it, flies it to the counter and switches it
 * off. The curve follower moves a rect along the screen image of a curve in the world, looping
 * with pauses. Positions are compared through UIScreenPosition, so that rects under different
 * parents can be measured against each other.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Curves;
using RenderCamera = Burrow.Engine.Rendering.Camera;
using Burrow.Engine.Tweens;
using Burrow.Engine.UI;
using Burrow.Game.Core.Variables;
using Burrow.Game.Gameplay;
using Burrow.Game.UI;

namespace Burrow.Game.Tests.Gameplay.Breakables;

/// <summary>The claim panel's coin burst and the curve follower, on an overlay canvas of the headless 540 x 960 screen.</summary>
public sealed class CoinsUITests
{
    private readonly TestWorld t = new();
    private readonly Entity canvas;
    private readonly RectTransform counter;

    public CoinsUITests()
    {
        canvas = t.Entity("Canvas");
        canvas.AddComponent<Canvas>();
        counter = t.Entity("Counter", canvas).AddComponent<RectTransform>();
        counter.anchoredPosition = new Vector2(-200f, 420f);
    }

    [Fact]
    public void EveryShowingReplaysTheBurstFromTheFirstPositions_AndEndsWithTheIconsOff()
    {
        // The panel has no rect transform of its own here, so only its three icons fly.
        Entity panel = t.Entity("Panel", canvas);
        // Activation gathers the icons and starts the burst, so the target and the icons must be
        // in place before it.
        panel.SetActive(false);
        var claim = panel.AddComponent<CoinsClaimController>();
        claim.to = counter;
        var starts = new List<Vector2>();
        for (int i = 0; i < 3; i++)
        {
            RectTransform icon = t.Entity("Icon" + i, panel).AddComponent<RectTransform>();
            icon.anchoredPosition = new Vector2(-50f + 50f * i, 0f);
            starts.Add(UIScreenPosition.Get(icon));
        }

        // The second showing begins with the icons switched off at the counter, so it proves that
        // they are put back and switched on again.
        for (int showing = 1; showing <= 2; showing++)
        {
            panel.SetActive(true);
            Assert.Equal(3, claim.coins.Count);
            Assert.Equal(starts, claim.coins.ConvertAll(UIScreenPosition.Get));
            // Sequences of earlier showings stay in the list, so it holds 3 after the first and 6
            // after the second, while the icons are still only 3.
            Assert.Equal(3 * showing, claim.sequences.Count);

            t.Step(0.5);
            Assert.All(claim.coins, c => Assert.True(c.Entity.ActiveSelf));
            for (int i = 0; i < 3; i++)
            {
                Vector2 offset = UIScreenPosition.Get(claim.coins[i]) - starts[i];
                // After half a second each icon is still scattered around its own start, at most
                // 130 units away on each axis.
                Assert.InRange(offset.X, -130f, 129f);
                Assert.InRange(offset.Y, -130f, 129f);
            }

            // Takes the showing to 2.8 s, by which time each icon has landed and been switched
            // off.
            t.Run(2.3, 0.1);
            Assert.All(claim.coins, c => Assert.False(c.Entity.ActiveSelf));
            Assert.All(claim.coins, c => Assert.True(Vector2.Distance(UIScreenPosition.Get(c), UIScreenPosition.Get(counter)) < 1e-3f));
            panel.SetActive(false);
        }

        panel.Destroy();
        t.Step();
        // Covers the sequences of both showings, so none may outlive the destroyed panel.
        Assert.All(claim.sequences, s => Assert.False(s.IsActive));
    }

    [Fact]
    public void AnIconDestroyedDuringTheBurstEndsOnlyItsOwnFlight()
    {
        Entity panel = t.Entity("Panel", canvas);
        panel.SetActive(false);
        var claim = panel.AddComponent<CoinsClaimController>();
        claim.to = counter;
        for (int i = 0; i < 2; i++) t.Entity("Icon" + i, panel).AddComponent<RectTransform>();
        panel.SetActive(true);
        // Stops 0.2 s into the burst, so the icon is destroyed while its sequence is still
        // running.
        t.Step(0.2);

        claim.coins[0].Entity.Destroy();
        t.Step();

        // Sequences are in the same order as the icons: the first belongs to the destroyed icon
        // and has ended, the second plays on.
        Assert.Equal([false, true], claim.sequences.ConvertAll(s => s.IsActive));
        t.Run(2.3, 0.1);
        Assert.False(claim.coins[1].Entity.ActiveSelf);
        Assert.True(Vector2.Distance(UIScreenPosition.Get(claim.coins[1]), UIScreenPosition.Get(counter)) < 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFollowerLoopsAlongTheCurvesScreenImage(bool boomerang)
    {
        Entity cameraObject = t.Entity("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<RenderCamera>();
        EntityVariable cameraVariable = t.Asset<EntityVariable>("CameraObject");
        cameraVariable.Value = cameraObject;
        var curve = t.Entity("Curve").AddComponent<SplineCurve>();
        // Two control points give a straight line from x = -2 to x = 2, which is where the total
        // distance of 4 comes from.
        curve.controlPoints = [new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f)];

        Entity element = t.Entity("Follower", canvas);
        element.SetActive(false);
        RectTransform rect = element.AddComponent<RectTransform>();
        var follower = element.AddComponent<UICurveFollower>();
        follower.curve = curve;
        follower.currentCameraObject = cameraVariable;
        follower.ease = Ease.Linear;
        follower.duration = 1f;
        follower.delayBetweenLoops = 0.5f;
        follower.delayBetweenBoomerangs = 0.25f;
        follower.boomerang = boomerang;
        element.SetActive(true);

        var distances = new List<float>();
        // Forty steps of 0.05 s cover 2 s; entry i is read at (i + 1) * 0.05 s, so index 9 is 0.5
        // s.
        for (int i = 0; i < 40; i++)
        {
            t.Step(0.05);
            distances.Add(follower.distanceDone);
            // Placed in the frame's update, one tween step behind the distance read here.
            if (i == 0) continue;
            Vector3 placed = camera.WorldToScreenPoint(curve.GetPositionAtDistance(distances[^2]));
            Assert.True(Vector2.Distance(new Vector2(placed.X, placed.Y), UIScreenPosition.Get(rect)) < 1e-2f);
        }

        Assert.Equal(4f, follower.distanceTotal, 3);
        // One loop lasts 1.5 s (plus the far-end pause when boomerang): frame 20 (1.0 s) and the next loop's start are told apart.
        if (boomerang)
        {
            // With boomerang the one-second duration covers both ways: 0.5 s out, 0.25 s pause,
            // 0.5 s back until 1.25 s, then the 0.5 s wait. The next loop starts at 1.75 s, so at
            // 1.8 s the follower has gone only about 0.4.
            Assert.Equal(4f, distances[9], 3);   // 0.5 s: at the far end
            Assert.Equal(4f, distances[13], 3);  // 0.7 s: still pausing
            Assert.Equal(0f, distances[24], 3);  // 1.25 s: back
            Assert.InRange(distances[35], 0.1f, 3.9f); // 1.8 s: next loop under way
        }
        else
        {
            // Without boomerang the full second goes into one way at 4 units per second, and the
            // next loop starts from 0 at 1.5 s, which puts the follower near 1.2 at 1.8 s.
            Assert.Equal(2f, distances[9], 2);   // 0.5 s: half way
            Assert.Equal(4f, distances[19], 3);  // 1.0 s: at the end
            Assert.Equal(4f, distances[28], 3);  // 1.45 s: pausing
            Assert.InRange(distances[35], 0.1f, 3.9f); // 1.8 s: next loop under way
        }
    }
}
