using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;
using Burrow.Engine.Rendering;
using Burrow.Engine.Serialization;

namespace Burrow.Game.Effects;

/// <summary>
/// A pooled kill effect: each time it is switched on, a puff of dust plays where it stands and its figure falls
/// as a ragdoll, pushed outward, fading over its last <see cref="fadeSeconds"/>; <see cref="lifetime"/> seconds of
/// game time after its first frame it switches itself off, which gives it back to its pool.
/// </summary>
/// <remarks>
/// The figure starts each time from the pose its template gives it, at rest: the limbs' placements are taken
/// when the effect wakes. The effect plays from the first frame after it is switched on, so an instance that a
/// pool switches on and off again while filling itself shows nothing and keeps no push for later.
/// </remarks>
public sealed class KillEffectController : Component
{
    /// <summary>Authored: the figure that falls.</summary>
    public RagdollController? ragdoll;

    /// <summary>Authored and optional: the dust, played with its children.</summary>
    public ParticleSystem? puff;

    /// <summary>Authored: seconds of game time from the effect's first frame to its return to the pool.</summary>
    [Positive]
    public float lifetime = 1.2f;

    /// <summary>Authored: seconds at the end of the lifetime over which the figure fades out.</summary>
    [Min(0)]
    public float fadeSeconds = 0.5f;

    /// <summary>Authored: speed given to every limb, outward (to one side at random) and up.</summary>
    public float pushSpeed = 4f;

    /// <summary>Authored: how much the push leans up, from 0 (sideways) to 1 (straight up).</summary>
    public float upward = 0.6f;

    /// <summary>Authored: spin given to the figure, in radians per second about the view axis.</summary>
    public float spin = 6f;

    /// <summary>Run time: seconds since the effect began playing.</summary>
    [NonSerialized]
    public float elapsed;

    private Transform[] limbs = [];
    private Vector3[] limbPositions = [];
    private Quaternion[] limbRotations = [];
    private Rigidbody[] bodies = [];
    private Material[] materials = [];
    private float[] alphas = [];
    private bool pending;
    private bool playing;

    /// <summary>Whether the effect is playing: from its first frame on until it switches itself off.</summary>
    public bool IsPlaying => playing;

    protected override void Awake()
    {
        if (ragdoll is null) throw new InvalidOperationException($"KillEffectController on {Entity.ScenePath} needs its ragdoll.");
        bodies = ragdoll.Entity.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        limbs = new Transform[bodies.Length];
        limbPositions = new Vector3[bodies.Length];
        limbRotations = new Quaternion[bodies.Length];
        for (int i = 0; i < bodies.Length; i++)
        {
            limbs[i] = bodies[i].Transform;
            limbPositions[i] = limbs[i].LocalPosition;
            limbRotations[i] = limbs[i].LocalRotation;
        }

        // The figure's own material copies, so that one fading figure leaves the others alone.
        MeshRenderer[] renderers = ragdoll.Entity.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var found = new List<Material>(renderers.Length);
        foreach (MeshRenderer renderer in renderers)
        {
            if (renderer.Material is { } material) found.Add(material);
        }
        materials = [.. found];
        alphas = new float[materials.Length];
        for (int i = 0; i < materials.Length; i++) alphas[i] = materials[i].Color.A;
    }

    // Runs before the limbs' bodies join the simulation (parents are enabled first), so they join in their pose.
    protected override void OnEnable()
    {
        for (int i = 0; i < limbs.Length; i++)
        {
            limbs[i].SetLocalPositionAndRotation(limbPositions[i], limbRotations[i]);
            bodies[i].Velocity = Vector3.Zero;
            bodies[i].AngularVelocity = Vector3.Zero;
        }
        SetFade(1f);
        elapsed = 0f;
        pending = true;
        playing = false;
    }

    protected override void Update()
    {
        if (pending)
        {
            pending = false;
            playing = true;
            Begin();
            return;
        }
        if (!playing) return;

        elapsed += World.Time.DeltaTime;
        if (elapsed >= lifetime)
        {
            playing = false;
            Entity.SetActive(false);
            return;
        }
        float left = lifetime - elapsed;
        SetFade(fadeSeconds > 0f && left < fadeSeconds ? left / fadeSeconds : 1f);
    }

    protected override void OnDisable()
    {
        pending = false;
        playing = false;
        puff?.Stop(withChildren: true, clear: true);
    }

    private void Begin()
    {
        puff?.Play();
        RagdollController figure = ragdoll!;
        figure.EnableRagdoll(true);
        float side = World.Random.Range(0f, 1f) < 0.5f ? -1f : 1f;
        float up = Math.Clamp(upward, 0f, 1f);
        // Toward the camera a little too, so the figure falls in front of the ground rather than into it.
        var push = Vector3.Normalize(new Vector3(side * (1f - up), up, -0.3f)) * pushSpeed;
        figure.AddForceToAll(push, ForceMode.VelocityChange);
        for (int i = 0; i < bodies.Length; i++) bodies[i].AngularVelocity = new Vector3(0f, 0f, -side * spin);
    }

    private void SetFade(float amount)
    {
        for (int i = 0; i < materials.Length; i++)
        {
            Material material = materials[i];
            float alpha = alphas[i] * amount;
            if (material.Color.A != alpha) material.Color = material.Color with { A = alpha };
        }
    }
}
