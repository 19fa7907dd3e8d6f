using Burrow.Engine.Audio;
using Burrow.Engine.Core;
using Burrow.Game.Core.State;
using Burrow.Game.Core.Variables;
using Burrow.Game.Gameplay;

namespace Burrow.Game.Effects;

/// <summary>
/// The crowd's digging sound: a looping source whose volume follows whether any live clone is digging. It fades
/// in over <see cref="fadeInSeconds"/> and out over <see cref="fadeOutSeconds"/> of real time, so that a clone
/// that leaves the ground for a moment dips the sound rather than cutting it, and slow motion does not hold a
/// fade back. It is silent outside play (the menu, the finish, game over) and cut at once while the sound
/// switch is off; a silent source is stopped, so no voice plays at volume 0.
/// </summary>
/// <remarks>
/// <see cref="SmoothAudioSource"/> does not fit here: its fades start from their end points, so a crowd that
/// keeps touching and leaving the ground would make the volume jump. This one moves the volume from where it
/// is. Each frame walks the clone list until it meets a digging clone; it allocates nothing.
/// </remarks>
public sealed class DigSoundController : Component
{
    /// <summary>Authored: the live clones, the shared list the crowd keeps.</summary>
    public EntityListVariable? clones;

    /// <summary>Authored and optional: the game phase; the sound plays only in play. Without it, whenever clones dig.</summary>
    public GlobalStateVariable? globalState;

    /// <summary>Authored and optional: the player's sound switch; off silences the sound at once.</summary>
    public BoolVariable? soundActive;

    /// <summary>
    /// Authored and optional: the source, the one on this object when empty; it is made to loop. Its authored
    /// volume is the full volume.
    /// </summary>
    public AudioSource? audioSource;

    /// <summary>Authored: seconds of real time from silence to full volume.</summary>
    public float fadeInSeconds = 0.15f;

    /// <summary>Authored: seconds of real time from full volume to silence.</summary>
    public float fadeOutSeconds = 0.4f;

    private AudioSource? source;
    private float fullVolume;
    private float level;

    /// <summary>How far the sound is faded in, from 0 (silent, stopped) to 1 (full volume).</summary>
    public float Level => level;

    /// <summary>The source's volume now: the full volume eased by <see cref="Level"/>.</summary>
    public float Volume => source?.Volume ?? 0f;

    /// <summary>Whether any live, active clone of <see cref="clones"/> is digging now.</summary>
    public bool AnyCloneDigging()
    {
        List<Entity>? live = clones?.Value;
        if (live is null) return false;
        for (int i = 0; i < live.Count; i++)
        {
            Entity clone = live[i];
            if (clone is null || clone.IsDestroyed || !clone.ActiveInHierarchy) continue;
            if (clone.GetComponent<CloneController>() is { IsDigging: true, IsActiveAndEnabled: true }) return true;
        }
        return false;
    }

    protected override void Start()
    {
        source = audioSource ?? GetComponent<AudioSource>()
            ?? throw new InvalidOperationException($"DigSoundController on {Entity.ScenePath} has no audio source.");
        fullVolume = source.Volume;
        source.loop = true;
        level = 0f;
        source.Volume = 0f;
        if (source.IsPlaying) source.Stop();
    }

    protected override void Update()
    {
        if (source is null) return;
        float before = level;
        if (soundActive is { Value: false })
        {
            level = 0f;
        }
        else
        {
            bool wanted = (globalState is null || globalState.Is(GlobalStateType.IN_GAME)) && AnyCloneDigging();
            float dt = World.Time.UnscaledDeltaTime;
            level = wanted
                ? (fadeInSeconds > 0f ? MathF.Min(1f, level + dt / fadeInSeconds) : 1f)
                : (fadeOutSeconds > 0f ? MathF.Max(0f, level - dt / fadeOutSeconds) : 0f);
        }
        if (level == before) return;

        // Smoothstep, so the fade has no corner where it starts or ends.
        source.Volume = fullVolume * level * level * (3f - 2f * level);
        if (level > 0f && !source.IsPlaying) source.Play();
        else if (level == 0f && source.IsPlaying) source.Stop();
    }

    protected override void OnDisable()
    {
        level = 0f;
        if (source is null) return;
        source.Volume = 0f;
        source.Stop();
    }
}
