/*
 * Puts the effect components of the game (flicker, particle colour and emission, texture scrolling
 * and offsetting, visibility, line ends) into a small test world and checks what they leave on
 * renderers, materials and particle systems. A test builds its entities, sets the components'
 * fields, then advances the world frame by frame with Step, whose argument is the frame's length
 * in seconds. The first frame after a component is added also runs its start, so fields that
 * matter there are set before it. Flickering and Watching prepare the scenes shared by the flicker
 * and the visibility tests.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Rendering;
using Burrow.Game.Core.Variables;
using Burrow.Game.Effects;
using RenderCamera = Burrow.Engine.Rendering.Camera;

namespace Burrow.Game.Tests.Effects;

public class RendererEffectsTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so game time, assets and log
    /// lines do not carry over from one case to the next.
    /// </summary>
    private readonly TestWorld t = new();

    /// <summary>
    /// Shows tells the phases apart by these colours alone, so the three must stay different from
    /// one another.
    /// </summary>
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);
    private static readonly Color Flash = new(1f, 1f, 1f, 1f);

    private Material Material(string name, Color color) => t.Asset<Material>(name, m => m.color = color);

    // ---- FlickerRenderer

    private (FlickerRenderer Flicker, MeshRenderer Renderer) Flickering(float nbFlickers, float delay)
    {
        // Two materials of different colours let a test see whether the flicker changes both slots
        // and gives each one its own colour back.
        Entity entity = t.Entity("Gate");
        MeshRenderer renderer = entity.AddComponent<MeshRenderer>();
        renderer.materials = [Material("Red", Red), Material("Blue", Blue)];
        FlickerRenderer flicker = entity.AddComponent<FlickerRenderer>();
        flicker.flickerColor = Flash;
        flicker.nbFlickers = nbFlickers;
        flicker.delayBetweenFlickers = delay;
        // This frame runs FlickerRenderer.Start, which looks for the renderer, so the tests can
        // call Flicker straight afterwards.
        t.Step();
        return (flicker, renderer);
    }

    /// <summary>
    /// Reads the drawn materials, not the shared ones, because the flicker leaves the shared ones
    /// alone. If only one slot has changed, the text carries both colours, so a failed comparison
    /// shows what was on screen.
    /// </summary>
    private static string Shows(MeshRenderer renderer)
    {
        Color first = renderer.GetDrawnMaterial(0)!.Color, second = renderer.GetDrawnMaterial(1)!.Color;
        if (first == Flash && second == Flash) return "flash";
        if (first == Red && second == Blue) return "initial";
        return $"mixed {first} {second}";
    }

    [Fact]
    public void AFlickerOfThreeShowsThreeFlashesEachHeldPastTheDelay_ThenTheInitialColours()
    {
        (FlickerRenderer flicker, MeshRenderer renderer) = Flickering(nbFlickers: 3, delay: 0.1f);

        flicker.Flicker();
        // The flash is up before any frame has run, so it enters with a count of 0 and gets its 2
        // from the two frames that still show it.
        var phases = new List<(string Shows, int Frames)> { (Shows(renderer), 0) };
        // The flicker needs 18 frames here, six changes three frames apart. The limit of 60 keeps
        // a flicker that never ends from hanging the test.
        for (int frame = 0; frame < 60 && flicker.isFlickering; frame++)
        {
            t.Step(0.04);
            string now = Shows(renderer);
            // A frame that shows the same as the one before lengthens the last phase, and a
            // different one opens a new phase with itself as first frame.
            if (now == phases[^1].Shows) phases[^1] = (now, phases[^1].Frames + 1);
            else phases.Add((now, 1));
        }

        Assert.False(flicker.isFlickering);
        Assert.Equal(6, flicker.nbFlickersDone);
        // Each colour holds 0.12 s, the first count of 0.04 s frames past 0.1 s: the flash from the call through
        // two frames, each later colour from the frame of its change through two more. The sixth change would
        // flash again but ends the flicker in the initial colours in that same frame, so the last one runs on.
        Assert.Equal([("flash", 2), ("initial", 3), ("flash", 3), ("initial", 3), ("flash", 3), ("initial", 4)], phases);
        // Another 0.4 s, four times the delay, would bring further changes if the flicker were
        // still counting.
        for (int i = 0; i < 10; i++) t.Step(0.04);
        Assert.Equal("initial", Shows(renderer));
        Assert.Equal(6, flicker.nbFlickersDone);
        // The shared materials keep red and blue because the colours were changed on instances;
        // other renderers using the same assets would not flash.
        Assert.Equal(Red, renderer.GetSharedMaterial(0)!.Color);
        Assert.Equal(Blue, renderer.GetSharedMaterial(1)!.Color);
        Assert.All(flicker.currentMaterials, m => Assert.True(m!.IsInstance));
    }

    [Fact]
    public void FlickeringAgainRestartsTheCountWithAFlash_AndKeepsTheColoursOfTheStartAsReference()
    {
        (FlickerRenderer flicker, MeshRenderer renderer) = Flickering(nbFlickers: 1, delay: 0.1f);
        flicker.Flicker();
        // The third frame reaches 0.12 s and makes the first of two changes, so the flicker is
        // still running when it is called again below.
        for (int i = 0; i < 3; i++) t.Step(0.04);
        Assert.Equal("initial", Shows(renderer));
        Assert.Equal(1, flicker.nbFlickersDone);

        flicker.Flicker();

        Assert.Equal(0, flicker.nbFlickersDone);
        Assert.Equal("flash", Shows(renderer));
        // Six frames of 0.04 s hold two changes, at the third and the sixth. Two is the double of
        // nbFlickers 1, so the restarted flicker ends exactly here.
        for (int i = 0; i < 6; i++) t.Step(0.04);
        Assert.False(flicker.isFlickering);
        Assert.Equal("initial", Shows(renderer));
        Assert.Equal([Red, Blue], flicker.initialColors);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2.3f)]
    public void ACountWhoseDoubleIsNotWholeNeverEnds(float nbFlickers)
    {
        (FlickerRenderer flicker, _) = Flickering(nbFlickers, delay: 0f);

        // The count of changes goes 1, 2, 3 and so on. It steps over 4.6, the double of 2.3, and
        // it is already past 0, the double of 0, after the first change.
        flicker.Flicker();
        for (int i = 0; i < 50; i++) t.Step(0.02);

        Assert.True(flicker.isFlickering);
        // With a delay of 0 each frame makes one change, so 50 frames give 50.
        Assert.Equal(50, flicker.nbFlickersDone);
    }

    [Fact]
    public void WithNoDelayTheColourChangesEveryFrame()
    {
        (FlickerRenderer flicker, MeshRenderer renderer) = Flickering(nbFlickers: 2, delay: 0f);

        flicker.Flicker();
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            t.Step(0.02);
            seen.Add(Shows(renderer));
        }

        // The flash of the call itself is not in the list, as the first entry is taken after a
        // frame. The fourth change is the double of 2, so it ends the flicker in the initial
        // colours where a flash would have been due.
        Assert.Equal(["initial", "flash", "initial", "initial"], seen);
        Assert.False(flicker.isFlickering);
    }

    [Fact]
    public void WithoutARendererTheFlickerFailsBeforeTheFirstFrameAndNeverFlickers()
    {
        Entity bare = t.Entity("Bare");
        FlickerRenderer flicker = bare.AddComponent<FlickerRenderer>();
        t.Step();

        flicker.Flicker();
        t.Step();

        // Single also proves that calling Flicker and running another frame after the failed start
        // log no further error.
        string error = Assert.Single(t.LogLines(LogLevel.Error));
        Assert.Contains("FlickerRenderer.Start", error, StringComparison.Ordinal);
        Assert.Contains(": No renderer found.", error, StringComparison.Ordinal);
        Assert.Empty(flicker.currentMaterials);
    }

    [Fact]
    public void ASkinnedRendererFlickersWhenThereIsNoMeshRenderer()
    {
        Entity entity = t.Entity("Figure");
        entity.AddComponent<SkinnedMeshRenderer>().material = Material("Skin", Red);
        FlickerRenderer flicker = entity.AddComponent<FlickerRenderer>();
        flicker.flickerColor = Flash;
        t.Step();

        flicker.Flicker();

        // Checked without a frame in between: the call itself puts the flash on.
        Assert.Equal(Flash, entity.GetComponent<SkinnedMeshRenderer>()!.GetDrawnMaterial(0)!.Color);
    }

    // ---- ParticlesColor and ParticlesStopper

    [Fact]
    public void ParticlesColorColoursTheSystemsOfItsObjectAndActiveChildren_GatheredOnce_LiveParticlesKeepTheirs()
    {
        Entity root = t.Entity("Burst");
        ParticleSystem own = root.AddComponent<ParticleSystem>();
        ParticleSystem child = t.Entity("Sparks", root).AddComponent<ParticleSystem>();
        Entity hidden = t.Entity("Hidden", root);
        ParticleSystem sleeping = hidden.AddComponent<ParticleSystem>();
        // Switched off before the first frame, when the systems are gathered, so this one is left
        // out and stays white.
        hidden.SetActive(false);
        // Nothing may emit by itself, so that the particles checked at the end are just the three
        // emitted by hand.
        foreach (ParticleSystem system in new[] { own, child, sleeping }) system.playOnAwake = false;
        ParticlesColor colour = root.AddComponent<ParticlesColor>();
        colour.color = Red;
        t.Step();
        Assert.Equal([Red, Red, Color.White], new[] { own.startColor, child.startColor, sleeping.startColor });

        // These are born while the start colour is still red; the change to blue below must not
        // reach them.
        own.Emit(3);
        // Added after the gathering, so UpdateColor does not know it and it keeps the default
        // white.
        ParticleSystem late = t.Entity("Late", root).AddComponent<ParticleSystem>();
        colour.UpdateColor(Blue);

        Assert.Equal(Blue, colour.color);
        Assert.Equal([Blue, Blue, Color.White, Color.White], new[] { own.startColor, child.startColor, sleeping.startColor, late.startColor });
        // Alpha is set to 1 before comparing, so only red, green and blue count here.
        Assert.All(own.Particles.ToArray(), p => Assert.Equal(Red, p.Color with { A = 1f }));
    }

    [Fact]
    public void ParticlesStopperSwitchesEmissionWhileLiveParticlesLiveOn()
    {
        ParticleSystem[] systems = [.. Enumerable.Range(0, 2).Select(i => t.Entity($"Dust{i}").AddComponent<ParticleSystem>())];
        foreach (ParticleSystem system in systems)
        {
            // Without this the systems could emit before StartParticles, and the test would not
            // show that the call starts them.
            system.playOnAwake = false;
            system.rateOverTime = 50f;
            // Two seconds is far longer than the 0.2 s the test runs, so no particle dies of age
            // and a count can only change through emission or clearing.
            system.startLifetime = 2f;
        }
        ParticlesStopper stopper = t.Entity("Digger").AddComponent<ParticlesStopper>();
        stopper.particles.AddRange(systems);
        t.Step();

        stopper.StartParticles();
        t.Step(0.1);
        Assert.All(systems, s => Assert.True(s.IsEmitting && s.ParticleCount > 0));
        int[] before = [.. systems.Select(s => s.ParticleCount)];

        stopper.StopParticles();
        t.Step(0.1);

        Assert.All(systems, s => Assert.False(s.IsEmitting));
        // An unchanged count shows both halves: no new particles came, and the live ones were not
        // removed.
        Assert.Equal(before, systems.Select(s => s.ParticleCount));
        stopper.StartParticles();
        Assert.All(systems, s => Assert.True(s.IsEmitting));
    }

    // ---- ScrollingTexture and MaterialOffsetter

    [Theory]
    [InlineData(0.5f, 0f, 2.5, 0.25f, 0f)]
    [InlineData(0.5f, 0f, 4.0, 0f, 0f)]
    [InlineData(-0.5f, 0.25f, 2.5, -0.25f, 0.625f)]
    public void AScrollingTextureIsAFunctionOfGameTime_OnTheSharedMaterial(float u, float v, double seconds, float expectedU, float expectedV)
    {
        Material belt = Material("Belt", Red);
        Entity entity = t.Entity("Belt");
        entity.AddComponent<MeshRenderer>().material = belt;
        Entity other = t.Entity("OtherBelt");
        // A second user of the same material, to show below that scrolling leaves it shared.
        other.AddComponent<MeshRenderer>().material = belt;
        ScrollingTexture scrolling = entity.AddComponent<ScrollingTexture>();
        scrolling.scrollSpeed = new Vector2(u, v);

        while (t.World.Time.Time < seconds) t.Step(0.25);

        // Exact equality holds because steps of 0.25 add up without rounding in binary.
        Assert.Equal(seconds, t.World.Time.Time);
        // The offset is speed times time with whole turns dropped and the sign kept: 0.5 * 2.5 =
        // 1.25 gives 0.25, 0.5 * 4 = 2 gives 0, and -0.5 * 2.5 = -1.25 gives -0.25.
        Assert.Equal(new Vector2(expectedU, expectedV), scrolling.currentOffset);
        Assert.Equal(new Vector2(expectedU, expectedV), belt.MainTextureOffset);
        Assert.Same(belt, other.GetComponent<MeshRenderer>()!.GetDrawnMaterial(0));
    }

    [Fact]
    public void AStoppedScrollFreezes_AndResumesAtTheOffsetOfTheCurrentTime()
    {
        Material belt = Material("Belt", Red);
        // A starting offset that must vanish: after 1 s at 0.1 the material holds (0.1, 0), not
        // (0.4, 0.4), since the offset is set from the time and not added.
        belt.MainTextureOffset = new Vector2(0.3f, 0.4f);
        Entity entity = t.Entity("Belt");
        entity.AddComponent<MeshRenderer>().material = belt;
        ScrollingTexture scrolling = entity.AddComponent<ScrollingTexture>();
        scrolling.scrollSpeed = new Vector2(0.1f, 0f);
        for (int i = 0; i < 4; i++) t.Step(0.25);
        Assert.Equal(new Vector2(0.1f, 0f), belt.MainTextureOffset);

        scrolling.Stop();
        for (int i = 0; i < 4; i++) t.Step(0.25);
        Assert.Equal(new Vector2(0.1f, 0f), belt.MainTextureOffset);
        Assert.False(scrolling.isScrolling);

        scrolling.Resume();
        t.Step(0.25);

        // Game time is now 2.25 s, and 0.1 * 2.25 = 0.225. Had the scroll gone on from where it
        // stopped, it would be 0.125.
        Assert.Equal(0.225f, belt.MainTextureOffset.X, 5);
    }

    [Fact]
    public void AnOffsetterMovesTheObjectsOwnMaterialWithoutWrapping_WhileBegun()
    {
        Material shared = Material("Arrow", Red);
        Entity entity = t.Entity("Arrow");
        MeshRenderer renderer = entity.AddComponent<MeshRenderer>();
        renderer.material = shared;
        MaterialOffsetter offsetter = entity.AddComponent<MaterialOffsetter>();
        offsetter.speed = new Vector2(2f, -1f);

        for (int i = 0; i < 4; i++) t.Step(0.25);

        Assert.True(renderer.HasOwnMaterial(0));
        // One second at (2, -1) gives the full (2, -1); a wrapped offset would read 0 here.
        Assert.Equal(new Vector2(2f, -1f), renderer.Material!.MainTextureOffset);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
        offsetter.Stop();
        t.Step(0.25);
        Assert.Equal(new Vector2(2f, -1f), renderer.Material.MainTextureOffset);
        // Unlike the scrolling texture, the offsetter adds to what is there: 0.25 s more brings
        // (0.5, -0.25) on top of (2, -1), and the time spent stopped is not made up.
        offsetter.Begin();
        t.Step(0.25);
        Assert.Equal(new Vector2(2.5f, -1.25f), renderer.Material.MainTextureOffset);
    }

    [Fact]
    public void AnOffsetterNotStartedOnStartWaitsForBegin_AndFallsBackOnTheLine()
    {
        Entity entity = t.Entity("Rope");
        // The entity has no mesh renderer, so the line's material is the one to move.
        LineRenderer line = entity.AddComponent<LineRenderer>();
        line.material = Material("Rope", Red);
        MaterialOffsetter offsetter = entity.AddComponent<MaterialOffsetter>();
        offsetter.offsetOnStart = false;
        offsetter.speed = new Vector2(1f, 0f);
        t.Step(0.25);
        Assert.False(offsetter.isOffsetting);
        // While it waits, the line still draws the shared material.
        Assert.False(line.HasOwnMaterial(0));

        offsetter.Begin();
        t.Step(0.25);

        Assert.Equal(new Vector2(0.25f, 0f), line.Material!.MainTextureOffset);
    }

    // ---- VisibleRendererController

    private (VisibleRendererController Controller, List<bool> Calls, RenderCamera Camera) Watching(Vector3 at)
    {
        // The camera stays at the origin and looks along +Z, so a positive Z in the tests lies in
        // front of it. The controller gets it through the variable. No frame is run here, so a
        // test can still move the object before the first check.
        Entity eye = t.Entity("Camera");
        RenderCamera camera = eye.AddComponent<RenderCamera>();
        CameraVariable published = t.Asset<CameraVariable>("GameCamera");
        published.Value = camera;
        Entity thing = t.Entity("Coin");
        thing.Transform.LocalPosition = at;
        VisibleRendererController controller = thing.AddComponent<VisibleRendererController>();
        controller.currentCamera = published;
        var calls = new List<bool>();
        // Each report is appended, so the list holds the order and the number of changes.
        controller.onVisibilityChange.Add(calls.Add);
        return (controller, calls, camera);
    }

    [Fact]
    public void VisibilityIsReportedOnEachChange_StartingWithTrueOnScreen()
    {
        (VisibleRendererController controller, List<bool> calls, _) = Watching(new Vector3(0f, 0f, 10f));

        // Two frames with the object in view give a single report, because only a change is
        // reported.
        t.Step();
        t.Step();
        Assert.Equal([true], calls);
        Assert.True(controller.IsVisible);

        // At a depth of 10, a height of 100 is far above the view.
        controller.Transform.LocalPosition = new Vector3(0f, 100f, 10f);
        t.Step();
        controller.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        t.Step();

        Assert.Equal([true, false, true], calls);
    }

    [Fact]
    public void APointBehindTheCameraIsNeverVisible()
    {
        (VisibleRendererController controller, List<bool> calls, _) = Watching(new Vector3(0f, 0f, -10f));

        t.Step();
        // The camera's own position, at depth 0, counts as out of view too.
        controller.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        t.Step();

        // A controller starts as not visible, so an object that was out of view from the start
        // causes no report, not even false.
        Assert.Empty(calls);
        Assert.False(controller.IsVisible);
    }

    [Fact]
    public void APointExactlyOnTheViewportEdgeIsVisible()
    {
        (VisibleRendererController controller, List<bool> calls, RenderCamera camera) = Watching(Vector3.Zero);
        Vector3 edge = OnTheRightEdge(camera, 10f);
        controller.Transform.LocalPosition = edge;

        t.Step();
        Assert.Equal([true], calls);

        // Two floats further and 0.1 % on top is clearly outside, beyond what rounding in the
        // projection could bring back to 1.
        controller.Transform.LocalPosition = edge with { X = MathF.BitIncrement(MathF.BitIncrement(edge.X)) * 1.001f };
        t.Step();
        Assert.Equal([true, false], calls);
    }

    // A world point at depth z whose viewport x is exactly 1: the nearest float to the edge that lands on it.
    private static Vector3 OnTheRightEdge(RenderCamera camera, float z)
    {
        // Half the width of the view at depth z: the field of view is vertical and in degrees, so
        // pi / 360 turns it into half the angle in radians, and the aspect turns height into
        // width. With 60 degrees, aspect 1 and z 10 it is about 5.77.
        float x = z * MathF.Tan(camera.fieldOfView * MathF.PI / 360f) * camera.Aspect;
        // Rounding in the projection can put the computed x slightly beside 1, so the floats on
        // both sides are tried, nearest first.
        for (int step = 0; step < 4096; step++)
        {
            foreach (float candidate in new[] { Nudge(x, step), Nudge(x, -step) })
            {
                var point = new Vector3(candidate, 0f, z);
                if (camera.WorldToViewportPoint(point).X == 1f) return point;
            }
        }
        throw new InvalidOperationException("No float lands exactly on the viewport's edge.");
    }

    /// <summary>
    /// Moves x by single representable floats, up for positive steps and down for negative ones; 0
    /// gives x back unchanged.
    /// </summary>
    private static float Nudge(float x, int steps)
    {
        for (int i = 0; i < Math.Abs(steps); i++) x = steps > 0 ? MathF.BitIncrement(x) : MathF.BitDecrement(x);
        return x;
    }

    // ---- BasicLineRenderer

    [Fact]
    public void ALineFollowsItsEnds_EvenObjectsAVariablePointsToLater()
    {
        Entity start = t.Entity("Start");
        Entity first = t.Entity("First");
        Entity second = t.Entity("Second");
        EntityVariable target = t.Asset<EntityVariable>("Target");
        target.Value = first;
        Entity rope = t.Entity("Rope");
        LineRenderer line = rope.AddComponent<LineRenderer>();
        BasicLineRenderer basic = rope.AddComponent<BasicLineRenderer>();
        basic.begin = start.Transform;
        // With this set, the end comes from the entity in endVariable, while the beginning stays a
        // fixed transform.
        basic.useVariableForEnd = true;
        basic.endVariable = target;
        start.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        first.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        second.Transform.LocalPosition = new Vector3(-3f, -4f, 0f);

        // Render works on demand, before any frame has run.
        basic.Render();
        Assert.Equal([new Vector3(1f, 2f, 0f), new Vector3(5f, 0f, 0f)], line.positions);

        first.Transform.LocalPosition = new Vector3(6f, 1f, 0f);
        t.Step();
        Assert.Equal(new Vector3(6f, 1f, 0f), line.GetPosition(1));

        // The variable now points to another entity, and the next frame follows it without new
        // wiring, so the target is read again and not kept from the start.
        target.Value = second;
        start.Transform.LocalPosition = Vector3.Zero;
        t.Step();
        Assert.Equal([Vector3.Zero, new Vector3(-3f, -4f, 0f)], line.positions);
    }
}
