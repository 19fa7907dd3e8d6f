using Burrow.Engine.Core;
using Burrow.Engine.Input;
using Burrow.Engine.UI;
using Burrow.Game.Core.State;

namespace Burrow.Game.UI;

/// <summary>
/// The pause screen: shown while the world is paused, whoever paused it (a key, the buttons, the window losing
/// its focus), hidden once it resumes. Esc and P pause and resume, except while a text field takes the keys. Its buttons resume, restart the level, open the settings and quit.
/// </summary>
public sealed class PauseController : Component
{
    /// <summary>Authored: the screen shown while paused.</summary>
    public Entity? screen;

    /// <summary>Authored: the settings entries, fanned out from their button when the pause screen asks.</summary>
    public SubSettingsController? settings;

    /// <summary>Authored: an element that shares the settings button's place (the crowd size while digging), put away while the settings show.</summary>
    public Entity? sharesSettingsPlace;

    /// <summary>Authored shared asset: the game's phase, which outlives the scene and goes back to the menu on a restart.</summary>
    public GlobalStateVariable? phase;

    // Whether the settings button was shown before the pause screen showed it, so resuming puts it back.
    private bool settingsWereShown;

    // Whether the element in the settings button's place was shown before the settings put it away.
    private bool sharerWasShown;
    private bool settingsOpened;

    /// <summary>Pauses a running game and resumes a paused one.</summary>
    public void Toggle() => World.SetPaused(!World.Paused);

    public void Resume() => World.SetPaused(false);

    /// <summary>Resumes and builds the scene again from its content: the same level, from its start, in the menu.</summary>
    public void Restart()
    {
        World.SetPaused(false);
        phase?.Initialize();
        World.Scenes.RequestReload();
    }

    /// <summary>Shows the settings button over the pause screen and fans its entries out.</summary>
    public void OpenSettings()
    {
        if (settings?.Entity.Parent is not { } button) return;
        if (!settingsOpened)
        {
            settingsWereShown = button.ActiveSelf;
            sharerWasShown = sharesSettingsPlace?.ActiveSelf ?? false;
            settingsOpened = true;
        }
        sharesSettingsPlace?.SetActive(false);
        button.SetActive(true);
        settings.Open();
    }

    public void Quit() => World.RequestQuit();

    protected override void Start() => screen?.SetActive(World.Paused);

    protected override void Update()
    {
        InputState input = World.Input;
        if ((input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.P)) && !UiSystem.Of(World).KeysTaken) Toggle();
    }

    protected override void OnApplicationPause(bool paused)
    {
        screen?.SetActive(paused);
        if (paused || !settingsOpened) return;
        settingsOpened = false;
        if (sharerWasShown) sharesSettingsPlace?.SetActive(true);
        if (settings is { } entries && !settingsWereShown)
        {
            entries.Close();
            entries.Entity.Parent?.SetActive(false);
        }
    }
}
