/*
 * Checks KillEffectController, which on activation bursts a particle puff, pushes a ragdoll, fades
 * its limbs and finally deactivates its own entity. The constructor assembles the effect while it
 * is inactive, so that a test's SetActive(true) is its first activation. Tests then step frame by
 * frame and read the particle count, limb velocity, material alpha and active flag. Reactivating
 * the same entity stands for reuse by a pool and has to restore the starting pose and look.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Physics;
using Burrow.Engine.Rendering;
using Burrow.Game.Effects;

namespace Burrow.Game.Tests.Effects;

/// <summary>A kill effect of two limbs and a puff, switched on and off as its pool does, at 0.1 s a frame.</summary>
public sealed class KillEffectControllerTests : IDisposable
{
    private static readonly Vector3 LimbPlace = new(0f, 0.4f, 0f);

    private readonly TestWorld t = new();
    private readonly PhysicsWorld physics;
    private readonly Entity effect;
    private readonly KillEffectController controller;
    private readonly ParticleSystem puff;
    private readonly Rigidbody limb;
    private readonly Material look;

    public KillEffectControllerTests()
    {
        physics = PhysicsWorld.Of(t.World);
        effect = t.Entity("KillEffect");
        // Deactivated before its components are added, so that nothing plays until the fields and
        // children are in place.
        effect.SetActive(false);
        controller = effect.AddComponent<KillEffectController>();
        controller.lifetime = 1f;
        controller.fadeSeconds = 0.5f;

        Entity puffEntity = t.Entity("Puff", effect);
        puff = puffEntity.AddComponent<ParticleSystem>();
        // With no play on awake, no looping and no continuous emission, particles can come only
        // from the burst the controller triggers. A count of 5 therefore means exactly one puff.
        puff.playOnAwake = false;
        puff.looping = false;
        puff.rateOverTime = 0f;
        puff.burstCount = 5;
        controller.puff = puff;

        Entity figure = t.Entity("Figure", effect);
        controller.ragdoll = figure.AddComponent<RagdollController>();
        // The alpha starts at 0.8 rather than 1, so a fade that ignored the material's own alpha
        // would give wrong values.
        look = t.Asset<Material>("Look", m => m.color = new Color(1f, 1f, 1f, 0.8f));
        limb = Limb(figure, "Torso", Vector3.Zero);
        Limb(figure, "Head", LimbPlace);
    }

    public void Dispose() => physics.Dispose();

    [Fact]
    public void SwitchedOnAndOffAtOnce_AsAPoolFillsItself_ItShowsNothing()
    {
        // No frame runs between on and off, so the effect must not leave a puff or push pending
        // that would come out later.
        effect.SetActive(true);
        effect.SetActive(false);
        t.Step(0.1);
        effect.SetActive(true);
        Assert.Equal(0, puff.ParticleCount);
        Assert.Equal(Vector3.Zero, limb.Velocity);
    }

    [Fact]
    public void OnePlay_PuffsPushesFadesAndSwitchesItselfOffAfterItsLifetime()
    {
        effect.SetActive(true);
        t.Step(0.1);
        Assert.True(controller.IsPlaying);
        Assert.Equal(5, puff.ParticleCount);

        // The push lands at the next physics step.
        t.Step(0.1);
        Assert.True(limb.Velocity.Y > 0f, $"pushed up, {limb.Velocity}");
        // After these steps 0.4 s of the lifetime have passed and 0.6 s are left, still more than
        // the 0.5 s fade, so the alpha is untouched.
        t.Step(0.1);
        t.Step(0.1);
        t.Step(0.1);
        Assert.Equal(0.8f, Alpha(), 4);
        t.Step(0.1);
        t.Step(0.1);
        t.Step(0.1);
        // Its lifetime counts from its first frame: 0.7 s of 1 s have passed, 0.3 s are left of the 0.5 s fade.
        Assert.Equal(0.8f * 0.6f, Alpha(), 3);
        // These two steps bring the elapsed time to 0.9 s, just before the end; the one after them
        // completes the 1 s lifetime.
        t.Step(0.1);
        t.Step(0.1);
        Assert.True(effect.ActiveSelf);
        t.Step(0.1);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void AReusedEffect_StartsAgainFromItsTemplatesPose_AtRest_AndUnfaded()
    {
        effect.SetActive(true);
        t.Run(0.9);
        // Confirms that the head really left its place, as otherwise the restored pose below would
        // prove nothing.
        Assert.NotEqual(LimbPlace, effect.Find("Figure/Head")!.Transform.LocalPosition);
        t.Run(0.3);
        Assert.False(effect.ActiveSelf);

        // Moving the root shows that the pose is restored relative to the effect. The assertions
        // before the next step require the reset to happen during activation itself, while the new
        // puff waits for the first frame.
        effect.Transform.Position = new Vector3(3f, -2f, 0f);
        effect.SetActive(true);
        Assert.Equal(LimbPlace, effect.Find("Figure/Head")!.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, limb.Velocity);
        Assert.Equal(0.8f, Alpha(), 4);
        Assert.Equal(0, puff.ParticleCount);
        t.Step(0.1);
        Assert.Equal(5, puff.ParticleCount);
    }

    private float Alpha() => limb.GetComponent<MeshRenderer>()!.Material!.Color.A;

    private Rigidbody Limb(Entity figure, string name, Vector3 place)
    {
        Entity e = t.Entity(name, figure);
        e.Transform.LocalPosition = place;
        var body = e.AddComponent<Rigidbody>();
        e.AddComponent<SphereCollider>().Radius = 0.1f;
        e.AddComponent<MeshRenderer>().SharedMaterial = look;
        return body;
    }
}
