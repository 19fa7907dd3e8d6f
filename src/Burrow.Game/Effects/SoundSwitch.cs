using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Effects;

/// <summary>Follows the sound setting: with the switch off the whole game is silent, with it on sounds play at full volume.</summary>
public sealed class SoundSwitch : Component
{
    public BoolVariable? soundActive;

    private Action? apply;

    protected override void Start()
    {
        if (soundActive is null) throw new InvalidOperationException($"SoundSwitch on {Entity.ScenePath} has no sound variable.");
        Subscribe(soundActive, apply ??= Apply, OwnedUntil.Destroyed);
        Apply();
    }

    private void Apply() => World.Audio.MasterVolume = soundActive?.Value == false ? 0f : 1f;
}
