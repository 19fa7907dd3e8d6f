using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Effects;

/// <summary>Follows the sound setting: with the switch off the whole game is silent, with it on sounds play at full volume.</summary>
public sealed class SoundSwitch : Component
{
    public BoolVariable? soundActive;

    private BoolVariable? registered;
    private Action? apply;

    protected override void Start()
    {
        if (soundActive is null) throw new InvalidOperationException($"SoundSwitch on {Entity.ScenePath} has no sound variable.");
        registered = soundActive;
        registered.AddOnChangeCallback(apply ??= Apply);
        Apply();
    }

    protected override void OnDestroy()
    {
        if (registered is not null && apply is not null) registered.RemoveOnChangeCallback(apply);
        registered = null;
    }

    private void Apply() => World.Audio.MasterVolume = registered?.Value == false ? 0f : 1f;
}
