/*
 * Checks that the settings panel opens and closes through the animator's `isOpen` bool, with the
 * controller's own `isOpen` equal to it after the calls.
 */
using Burrow.Engine.Animation;
using Burrow.Engine.Core;
using Burrow.Game.UI;

namespace Burrow.Game.Tests.UI;

public class SettingsControllerTests
{
    private readonly TestWorld t = new();
    private readonly Animator animator;
    private readonly SettingsController settings;

    public SettingsControllerTests()
    {
        Entity panel = t.Entity("Settings");
        animator = panel.AddComponent<Animator>();
        settings = panel.AddComponent<SettingsController>();
        t.Step();
    }

    [Fact]
    public void OpenOrCloseFlipsTheAnimatorsIsOpenAndClosePutsItDown()
    {
        Assert.False(settings.isOpen);

        settings.OpenOrClose();
        Assert.Equal((true, true), (settings.isOpen, animator.GetBool("isOpen")));

        settings.OpenOrClose();
        Assert.Equal((false, false), (settings.isOpen, animator.GetBool("isOpen")));

        settings.OpenOrClose();
        settings.Close();
        Assert.Equal((false, false), (settings.isOpen, animator.GetBool("isOpen")));
    }

    [Fact]
    public void OpenOrCloseGoesByTheAnimatorNotByTheLastCall()
    {
        // Set behind the controller's back: its own `isOpen` is still false, so a flip of that
        // field would open the panel. Reading the animator gives true, and the flip closes it.
        animator.SetBool("isOpen", true);

        settings.OpenOrClose();

        Assert.Equal((false, false), (settings.isOpen, animator.GetBool("isOpen")));
    }
}
