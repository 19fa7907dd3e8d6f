using Burrow.Engine.Audio;
using Burrow.Engine.Core;
using Burrow.Engine.Tweens;
using Burrow.Game.Util;

namespace Burrow.Game.Effects;

/// <summary>
/// Starts and stops the sound on its object with a 0.2 second volume fade instead of a cut. Fades run on game
/// time, so slow motion slows them. Each fade starts from its fixed end point (silence for a fade-in, full
/// volume for a fade-out), not from where an interrupted fade had got to.
/// </summary>
public sealed class SmoothAudioSource : Component
{
    private const float FadeDuration = 0.2f;

    /// <summary>Run time: the audio source on this object, looked up on first use.</summary>
    [NonSerialized]
    public AudioSource? audioSource;

    /// <summary>Run time: whether the sound is meant to be playing; cleared when a fade-out starts.</summary>
    [NonSerialized]
    public bool isPlaying;

    /// <summary>Run time: the full volume of a fade-in, the source's volume before the first frame.</summary>
    [NonSerialized]
    public float volumeToReach;

    /// <summary>Run time: the fade now running, or the empty handle.</summary>
    [NonSerialized]
    public TweenHandle currentTween;

    private Action<float>? setVolume;
    private Action? stopPlayback;

    /// <summary>The audio source this fades; one must be authored on the same object.</summary>
    public AudioSource CurrentAudioSource =>
        Transform.CachedComponent(ref audioSource)
        ?? throw new InvalidOperationException("SmoothAudioSource needs an AudioSource on the same object.");

    /// <summary>Fades in from silence and starts playback when the source's object is active; nothing when already playing.</summary>
    public void Play()
    {
        if (isPlaying) return;
        TweenUtils.KillTween(ref currentTween);
        AudioSource source = CurrentAudioSource;
        setVolume ??= SetVolume;
        currentTween = World.Tweens.Value(0f, volumeToReach, setVolume, FadeDuration);
        if (source.Entity.ActiveInHierarchy) source.Play();
        isPlaying = true;
    }

    /// <summary>Fades out and stops playback at the end of the fade; nothing when not playing.</summary>
    public void Stop()
    {
        if (!isPlaying) return;
        TweenUtils.KillTween(ref currentTween);
        setVolume ??= SetVolume;
        stopPlayback ??= StopPlayback;
        currentTween = World.Tweens.Value(volumeToReach, 0f, setVolume, FadeDuration).OnComplete(stopPlayback);
        isPlaying = false;
    }

    protected override void Start()
    {
        volumeToReach = CurrentAudioSource.Volume;
        currentTween = default;
    }

    // Only on destroy: a fade is a fifth of a second of volume writes, and cutting it when the object is merely
    // switched off would leave the volume half way for the next play.
    protected override void OnDestroy() => TweenUtils.KillTween(ref currentTween);

    private void SetVolume(float volume) => CurrentAudioSource.Volume = volume;

    private void StopPlayback()
    {
        AudioSource source = CurrentAudioSource;
        if (source.Entity.ActiveInHierarchy) source.Stop();
    }
}
