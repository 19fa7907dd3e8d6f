/*
 * Checks an icon that shows one of two sprites for a bool variable and can flip that variable. The
 * constructor wires icon, image and variable but runs no frame, so each test decides when the
 * first sprite appears. The icon picks its sprite at its start and in `InvertValue`; it does not
 * follow the variable in between.
 */
using Burrow.Engine.Core;
using Burrow.Engine.UI;
using Burrow.Game.Core.Variables;
using Burrow.Game.UI;

namespace Burrow.Game.Tests.UI;

public class OnOffIconControllerTests
{
    private readonly TestWorld t = new();
    private readonly BoolVariable sound;
    private readonly OnOffIconController icon;
    private readonly Image image;
    private readonly Sprite on = new("icon-sound-on");
    private readonly Sprite off = new("icon-sound-off");

    public OnOffIconControllerTests()
    {
        sound = t.Asset<BoolVariable>("SoundActive", v => v.initialValue = true);
        Entity entity = t.Entity("Icon");
        image = entity.AddComponent<Image>();
        icon = entity.AddComponent<OnOffIconController>();
        (icon.value, icon.onTexture, icon.offTexture) = (sound, on, off);
    }

    [Fact]
    public void TheIconShowsTheSwitchBeforeTheFirstFrame()
    {
        Assert.Null(image.sprite);

        t.Step();

        Assert.Same(on, image.sprite);
    }

    [Fact]
    public void InvertFlipsTheSwitchTellsItsObserversAndShowsTheNewState()
    {
        t.Step();
        int told = 0;
        sound.AddOnChangeCallback(() => told++);

        icon.InvertValue();
        Assert.Equal((false, 1), (sound.Value, told));
        Assert.Same(off, image.sprite);

        icon.InvertValue();
        Assert.Equal((true, 2), (sound.Value, told));
        Assert.Same(on, image.sprite);
    }

    [Fact]
    public void AChangeMadeElsewhereShowsOnlyAtTheNextFlip()
    {
        t.Step();

        sound.Value = false;
        t.Step();
        Assert.Same(on, image.sprite);

        // The flip starts from the variable, now false, and not from the sprite: the result is
        // true, so the on sprite stays.
        icon.InvertValue();
        Assert.True(sound.Value);
        Assert.Same(on, image.sprite);
    }
}
