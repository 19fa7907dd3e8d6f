/*
 * Drives ParticleSystem frame by frame in a TestWorld and checks which particles live, how they
 * look and where they are. Quiet() makes a system with the defaults silenced, so a test's
 * particles come only from the rate, bursts or Emit calls it sets up. The tests then step the
 * world and read ParticleCount, IsEmitting, IsPlaying or the Particles span. Where a particle's
 * exact age matters, a step of zero length comes first, so that the start burst is born at age 0
 * and later frames add up to its age. The last test loads the same settings from YAML content
 * instead.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Rendering;
using Burrow.Engine.Content;
using Burrow.Engine.Tests.Content;
using Burrow.Engine.Tests.Core;

namespace Burrow.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    // Frames of an eighth of a second add up exactly in floats, so loop times land where the tests say.
    private const double Frame = 0.125;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no particles or entities
    /// carry over from one to the next.
    /// </summary>
    private readonly TestWorld world = new();

    // A system of still, long-lived particles that emits only what a test asks for.
    private ParticleSystem Quiet(Action<ParticleSystem>? setup = null, Entity? parent = null)
    {
        // Created inactive so that the settings are in place before the system is enabled. A
        // system with playOnAwake starts on being enabled, and would otherwise start with the
        // defaults.
        Entity entity = world.Create("Effect", parent, active: false);
        ParticleSystem system = entity.AddComponent<ParticleSystem>();
        system.rateOverTime = 0f;
        system.startSpeed = 0f;
        system.startLifetime = 100f;
        system.fadeOut = false;
        // Runs after the quiet values, so a test can override any of them, such as the rate or the
        // lifetime.
        setup?.Invoke(system);
        entity.SetActive(true);
        return system;
    }

    [Fact]
    public void StoppingOrSwitchingEmissionOffKeepsTheLiveParticlesAndOnlyStopAndClearRemovesThem()
    {
        // Eight particles a second is one per frame, and a life of one second is eight frames.
        // Four frames therefore give four particles, none of them old enough to die.
        ParticleSystem system = Quiet(s => { s.rateOverTime = 8f; s.startLifetime = 1f; });
        world.Steps(4, Frame);
        Assert.Equal(4, system.ParticleCount);

        system.EmissionEnabled = false;
        world.Step(Frame);
        Assert.Equal((4, false, true), (system.ParticleCount, system.IsEmitting, system.IsPlaying));

        // Still playing with emission off, even once the last particle has died: switching it on resumes.
        world.Steps(10, Frame);
        // Ten frames outlast the eight-frame life, so the count falls to zero while the system
        // still counts as playing.
        Assert.Equal((0, true), (system.ParticleCount, system.IsPlaying));
        system.EmissionEnabled = true;
        world.Steps(2, Frame);
        Assert.Equal((2, true), (system.ParticleCount, system.IsEmitting));

        system.Stop();
        world.Step(Frame);
        // Unlike switching emission off, Stop ends playing too, but only once the last live
        // particle has died.
        Assert.Equal((2, false, true), (system.ParticleCount, system.IsEmitting, system.IsPlaying));
        world.Steps(8, Frame);
        Assert.Equal((0, false), (system.ParticleCount, system.IsPlaying));

        system.Play();
        world.Steps(2, Frame);
        // No step follows: clearing takes effect within the call, and with no particles left
        // playing ends at once.
        system.Stop(clear: true);
        Assert.Equal((0, false), (system.ParticleCount, system.IsPlaying));
    }

    /// <summary>
    /// Frames end at 0.125, 0.25 and 0.375, so the burst at 0.3 shows after the third. The loop
    /// lasts one second, or eight frames, which puts the next bursts at the eleventh and nineteenth
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0, 0, 5, 5, 5, 5, 5, 5, 5, 5, 10, 10, 10, 10, 10, 10, 10, 10, 15 })]
    [InlineData(false, new[] { 0, 0, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5 })]
    public void ABurstFiresAtItsTimeOncePerLoop(bool looping, int[] countAfterEachFrame)
    {
        ParticleSystem system = Quiet(s =>
        {
            s.looping = looping;
            s.bursts.Add(new ParticleBurst { time = 0.3f, count = 5 });
        });

        var counts = new int[countAfterEachFrame.Length];
        for (int i = 0; i < counts.Length; i++)
        {
            world.Step(Frame);
            counts[i] = system.ParticleCount;
        }

        Assert.Equal(countAfterEachFrame, counts);
        // After 19 frames, 2.375 seconds, a system that does not loop has passed its end and no
        // longer emits.
        Assert.Equal(looping, system.IsEmitting);
    }

    [Fact]
    public void BurstsAtTheStartFireOnPlayAndAtEachNewLoopWithTheStartBurstOnlyOnPlay()
    {
        ParticleSystem system = Quiet(s =>
        {
            // burstCount belongs to Play and the listed burst at time 0 to each loop: 2 + 3 = 5 at
            // first, then only 3 more when the second loop begins, making 8.
            s.burstCount = 2;
            s.bursts.Add(new ParticleBurst { time = 0f, count = 3 });
            // Past the loop's end: never reached.
            s.bursts.Add(new ParticleBurst { time = 1f, count = 100 });
        });

        world.Step(Frame);
        Assert.Equal(5, system.ParticleCount);
        world.Steps(8, Frame);
        Assert.Equal(8, system.ParticleCount);

        // Switched off, the loop's bursts pass without a particle.
        system.EmissionEnabled = false;
        // Eight frames cross the start of the third loop, where the burst of 3 would have raised
        // the count to 11.
        world.Steps(8, Frame);
        Assert.Equal(8, system.ParticleCount);
    }

    /// <summary>
    /// Worked from the keys red at 0, blue at 0.5 and green at 1: age 0.25 is halfway from red to
    /// blue, and age 0.875 is three quarters of the way from blue to green, giving (0, 0.75, 0.25).
    /// </summary>
    public static TheoryData<int, float, float, float> ColorsOverLife => new()
    {
        // frames of 1/8 s into a life of 1 s: birth, a quarter (between the first two keys), half, the end's last frame
        { 0, 1f, 0f, 0f },
        { 2, 0.5f, 0f, 0.5f },
        { 4, 0f, 0f, 1f },
        { 7, 0f, 0.75f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(ColorsOverLife))]
    public void ColourOverLifetimeFollowsItsKeysTimesTheStartColour(int frames, float red, float green, float blue)
    {
        ParticleSystem system = Quiet(s =>
        {
            s.startLifetime = 1f;
            s.burstCount = 1;
            // The keys all have alpha 1 and fading is off, so the expected alpha of 0.5 can come
            // only from this start colour.
            s.startColor = new Color(1f, 1f, 1f, 0.5f);
            s.colorOverLifetime.Add(new ParticleColorKey { time = 0f, color = new Color(1f, 0f, 0f, 1f) });
            s.colorOverLifetime.Add(new ParticleColorKey { time = 0.5f, color = new Color(0f, 0f, 1f, 1f) });
            s.colorOverLifetime.Add(new ParticleColorKey { time = 1f, color = new Color(0f, 1f, 0f, 1f) });
        });
        // Gives birth to the burst without ageing it, so the frames that follow equal the
        // particle's age exactly. With zero frames the first key's colour is read.
        world.Step(0.0);
        world.Steps(frames, Frame);

        Color color = system.Particles[0].Color;
        Assert.Equal(red, color.R, 4);
        Assert.Equal(green, color.G, 4);
        Assert.Equal(blue, color.B, 4);
        Assert.Equal(0.5f, color.A, 4);
    }

    [Fact]
    public void ANewStartColourOnlyColoursParticlesBornAfterIt()
    {
        ParticleSystem system = Quiet(s => s.burstCount = 1);
        world.Step(Frame);
        system.StartColor = Color.Red;
        system.Emit(1);
        world.Step(Frame);

        // The older particle comes first and keeps the white it was born with; only the emitted
        // one is red.
        Assert.Equal([Color.White, Color.Red], system.Particles.ToArray().Select(p => p.Color));
    }

    [Fact]
    public void FadingScalesEachParticlesOwnStartAlphaOverItsLife()
    {
        ParticleSystem system = Quiet(s =>
        {
            s.fadeOut = true;
            s.startLifetime = 1f;
            s.burstCount = 1;
            s.startColor = new Color(1f, 1f, 1f, 0.8f);
        });
        world.Step(0.0);
        // A new start colour does not reach the live particle's alpha.
        system.StartColor = new Color(1f, 1f, 1f, 0.2f);
        world.Steps(4, Frame);

        // Half the life is over, so half of the particle's own alpha is left: 0.8 × 0.5 = 0.4.
        // Using the new start colour would give 0.1.
        Assert.Equal(0.4f, system.Particles[0].Color.A, 4);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    public void LocalParticlesMoveWithTheEntityAndWorldParticlesStayBehind(ParticleSimulationSpace space, float expectedX)
    {
        ParticleSystem system = Quiet(s =>
        {
            s.simulationSpace = space;
            s.burstCount = 1;
        });
        world.Step(Frame);
        system.Transform.Position = new Vector3(5f, 0f, 0f);
        world.Step(Frame);

        // ToWorld lets one check serve both spaces: a local position follows the entity to x = 5,
        // while a world position stays at 0. With no start speed, nothing else moves the particle.
        Vector3 at = system.ToWorld(system.Particles[0].Position);
        Assert.Equal(expectedX, at.X, 4);
    }

    [Fact]
    public void LocalParticlesTurnWithTheEntityWhileGravityStillPullsDown()
    {
        ParticleSystem system = Quiet(s =>
        {
            s.simulationSpace = ParticleSimulationSpace.Local;
            s.burstCount = 1;
            s.startSpeed = 1f;
            // A cone without width sends the particle straight along the entity's own up axis,
            // which leaves no random sideways drift and allows the check that x stays 0.
            s.coneAngle = 0f;
            s.gravityModifier = 1f;
        });
        // Upside down: the particle flies down in the world.
        system.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        world.Step(0.0);
        world.Steps(4, Frame);

        Vector3 at = system.ToWorld(system.Particles[0].Position);
        // Half a second at 1 unit/s downward plus gravity's pull: well below -0.5, not above the start.
        Assert.True(at.Y < -1.5f, $"expected the particle far below, at {at}");
        // The height check above needs gravity: flight alone reaches only -0.5, and gravity turned
        // with the entity would push the particle back up.
        Assert.Equal(0f, at.X, 3);
    }

    [Fact]
    public void APooledEffectPlaysAgainEachTimeItIsEnabledAndComesBackClean()
    {
        ParticleSystem system = Quiet(s => s.burstCount = 3);
        world.Step(Frame);
        Assert.Equal((3, true), (system.ParticleCount, system.IsPlaying));

        // Disabling drops the particles and stops playing at once, without a step. Enabling then
        // plays from the beginning, so the count is 3 again and not 6.
        system.Entity.SetActive(false);
        Assert.Equal((0, false), (system.ParticleCount, system.IsPlaying));

        system.Entity.SetActive(true);
        world.Step(Frame);
        Assert.Equal((3, true), (system.ParticleCount, system.IsPlaying));
    }

    [Fact]
    public void WithoutPlayOnAwakeNothingPlaysUntilAsked()
    {
        ParticleSystem system = Quiet(s => { s.playOnAwake = false; s.burstCount = 3; });
        world.Step(Frame);
        // Enabling a second time must not start it either, so playOnAwake governs each enabling
        // and not just the first.
        system.Entity.SetActive(false);
        system.Entity.SetActive(true);
        world.Step(Frame);
        Assert.Equal((0, false), (system.ParticleCount, system.IsPlaying));
    }

    [Fact]
    public void PlayAndStopReachTheChildSystems()
    {
        ParticleSystem parent = Quiet(s => { s.playOnAwake = false; s.rateOverTime = 8f; });
        // The child's entity hangs under the parent's. With playOnAwake off, only the call on the
        // parent can start it.
        ParticleSystem child = Quiet(s => { s.playOnAwake = false; s.rateOverTime = 8f; }, parent.Entity);

        parent.Play();
        world.Step(Frame);
        Assert.Equal((true, true), (parent.IsEmitting, child.IsEmitting));

        parent.Stop();
        Assert.Equal((false, false, 1), (parent.IsEmitting, child.IsEmitting, child.ParticleCount));
        // The parent is already stopped, yet the clear must still reach the child and remove its
        // one particle.
        parent.Stop(clear: true);
        Assert.Equal(0, child.ParticleCount);
    }

    [Fact]
    public void RandomRangesStayWithinTheirBoundsAndNoMoreThanMaxParticlesLive()
    {
        ParticleSystem system = Quiet(s =>
        {
            s.maxParticles = 50;
            s.startLifetime = 50f;
            s.startLifetimeMax = 60f;
            s.startSize = 0.1f;
            s.startSizeMax = 0.3f;
            s.startSpeed = 1f;
            s.startSpeedMax = 2f;
            s.coneAngle = 180f;
        });
        world.Step(0.0);
        // Thirty more than maxParticles allows; the surplus is not born. The particles are read
        // without another step, so they still have their birth values.
        system.Emit(80);

        Assert.Equal(50, system.ParticleCount);
        Particle[] born = system.Particles.ToArray();
        Assert.All(born, p =>
        {
            Assert.InRange(p.Lifetime, 50f, 60f);
            Assert.InRange(p.StartSize, 0.1f, 0.3f);
            // The hair of slack beyond 1 and 2 is for rounding, since the length is calculated
            // back from a velocity in a random direction.
            Assert.InRange(p.Velocity.Length(), 0.999f, 2.001f);
        });
        // Drawn, not all alike.
        Assert.True(born.Select(p => p.StartSize).Distinct().Count() > 10);
    }

    [Fact]
    public void SizeKeysScaleTheStartSizeOverLifeAndWithoutThemParticlesShrinkEvenly()
    {
        ParticleSystem curved = Quiet(s =>
        {
            s.startLifetime = 1f;
            s.startSize = 2f;
            s.burstCount = 1;
            // Keys multiply the start size. Halfway between 1 and 3 is 2, so a start size of 2
            // gives 4; without keys the size falls evenly to zero, which leaves 1 at half the
            // life.
            s.sizeOverLifetime.Add(new ParticleSizeKey { time = 0f, size = 1f });
            s.sizeOverLifetime.Add(new ParticleSizeKey { time = 1f, size = 3f });
        });
        ParticleSystem plain = Quiet(s => { s.startLifetime = 1f; s.startSize = 2f; s.burstCount = 1; });
        world.Step(0.0);
        world.Steps(4, Frame);

        Assert.Equal(4f, curved.Particles[0].Size, 4);
        Assert.Equal(1f, plain.Particles[0].Size, 4);
    }

    [Fact]
    public void ContentAuthorsEveryNewFieldAsTheGuideWritesThem()
    {
        using var content = new ContentFixture();
        // The scene must be listed here, since LoadScene(0) below picks it by its place in the
        // build list.
        content.File("build.yaml", "scenes:\n  - scenes/main.yaml\n")
            .File("assets/looks.yaml", "assets:\n  Sand: { type: Material, color: \"#E8C07A\" }\n")
            .File("scenes/main.yaml", """
                scene: Main
                objects:
                  - name: Dust
                    components:
                      - ParticleSystem:
                          material: !asset Sand
                          looping: false
                          bursts: [{ time: 0, count: 12 }]
                          startSpeedMax: 4
                          colorOverLifetime: [{ time: 0, color: "#FFFFFF" }, { time: 1, color: "#806040" }]
                          sizeOverLifetime: [{ time: 0, size: 1 }, { time: 1, size: 0.5 }]
                          simulationSpace: Local
                """);
        ContentLibrary library = content.Load();
        ParticleSystem dust = library.LoadScene(0).Find("/Dust")!.GetComponent<ParticleSystem>()!;

        Assert.Equal((false, 12, 4f, ParticleSimulationSpace.Local), (dust.looping, dust.bursts[0].count, dust.startSpeedMax, dust.simulationSpace));
        // Hex 80, 60 and 40 are 128, 96 and 64 out of 255. The text has no alpha digits, so alpha
        // becomes 1.
        Assert.Equal(new Color(128 / 255f, 96 / 255f, 64 / 255f, 1f), dust.colorOverLifetime[1].color);
        Assert.Equal(0.5f, dust.sizeOverLifetime[1].size);
    }
}
