using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Effects;

/// <summary>
/// Follows the sound settings: with the switch off the whole game is silent, with it on every sound plays at
/// the master volume (full volume without one; a volume outside 0..1 is clamped).
/// </summary>
public sealed class SoundSwitch : Component
{
    public BoolVariable? soundActive;

    /// <summary>Authored and optional shared asset: the master volume, 0 to 1.</summary>
    public FloatVariable? masterVolume;

    private Action? apply;

    protected override void Start()
    {
        if (soundActive is null) throw new InvalidOperationException($"SoundSwitch on {Entity.ScenePath} has no sound variable.");
        Subscribe(soundActive, apply ??= Apply, OwnedUntil.Destroyed);
        if (masterVolume is not null) Subscribe(masterVolume, apply, OwnedUntil.Destroyed);
        Apply();
    }

    private void Apply()
    {
        float volume = masterVolume is null || float.IsNaN(masterVolume.Value) ? 1f : Math.Clamp(masterVolume.Value, 0f, 1f);
        World.Audio.MasterVolume = soundActive?.Value == false ? 0f : volume;
    }
}
