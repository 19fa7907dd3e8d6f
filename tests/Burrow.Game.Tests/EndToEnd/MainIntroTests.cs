/*
 * Walks through the launch pages and the reset of the progress by finger, checking which page,
 * panel and phase result. Runs made with closeIntro: false keep the pages that come up at launch;
 * the others go straight to the menu underneath. AssertPage checks the row of pages and its dots
 * together after a turn. A confirmed reset replaces the active scene, so from there on the test
 * looks things up in the reloaded scene, and finds objects that outlive a scene load through
 * Survivors.
 */
using Burrow.Engine.Core;
using Burrow.Engine.UI;
using Burrow.Game.Core.State;
using Burrow.Game.Core.Variables;
using Burrow.Game.Persistence;
using Burrow.Game.UI;

namespace Burrow.Game.Tests.EndToEnd;

/// <summary>
/// The "how to play" pages and the reset of the progress on the main scene, played through the finger: the
/// pages show at launch until the first level is finished, are swiped and turned and closed, come back from
/// the settings; the reset asks first, then wipes the save and builds level 1 again from a reloaded scene.
/// </summary>
public sealed class MainIntroTests
{
    private const string Scene = "Main";
    private const string Intro = GameplayRun.IntroPath;

    /// <summary>
    /// A null level stands for a save without one and must act like 0. The first finish saves 1,
    /// which is therefore the lowest value that hides the pages.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(7, false)]
    public void ThePagesShowAtLaunchOnlyUntilTheFirstLevelIsFinished(int? savedLevel, bool shown)
    {
        using var run = new GameplayRun(savedLevel: savedLevel, scene: Scene, closeIntro: false);
        run.Step(5);

        Assert.Equal(shown, Active(run, Intro));
        Assert.True(run.InPhase(GlobalStateType.MENU));
    }

    [Fact]
    public void APlayerSwipesAndTurnsThePages_ThenClosesThem_AndOnlyThenATouchStartsTheRun()
    {
        using var run = new GameplayRun(scene: Scene, closeIntro: false);
        run.Step(5);
        CarouselView carousel = run.Find<CarouselView>(Intro + "/Row");
        // Four pages make 3 the last index. The test goes from 0 to 1 by a swipe, to 3 by two taps
        // on Next, and back to 2 by Previous.
        Assert.Equal(4, carousel.introImages!.Length);
        AssertPage(run, 0);
        Assert.False(Active(run, Intro + "/Previous"), "no way back from the first page");

        // A touch on the pages starts nothing underneath.
        run.Finger(0.5f, 0.5f);
        run.Step(10);
        run.Lift();
        Assert.True(run.InPhase(GlobalStateType.MENU));

        run.Drag(0.6f, -0.2f);
        run.Lift();
        // The row needs time to settle on a page after a swipe or a tap, so the index is read only
        // after these frames.
        run.Step(30);
        AssertPage(run, 1);

        run.Tap(Intro + "/Next");
        run.Step(30);
        run.Tap(Intro + "/Next");
        run.Step(30);
        AssertPage(run, 3);
        Assert.False(Active(run, Intro + "/Next"), "no way on from the last page");
        run.Tap(Intro + "/Previous");
        run.Step(30);
        AssertPage(run, 2);

        run.Tap(Intro + "/Close");
        Assert.False(Active(run, Intro));
        // The same kind of touch did nothing while the pages were open; now it has to start the
        // run.
        run.Finger(0.5f, 0.6f);
        run.Step(30);
        Assert.True(run.InPhase(GlobalStateType.IN_GAME));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void TheSettingsOpenThePagesAgain()
    {
        // With level 3 saved the pages stay closed at launch, so when they appear later it is the
        // Help entry that opened them.
        using var run = new GameplayRun(savedLevel: 3, scene: Scene);
        run.Step(5);
        Assert.False(Active(run, Intro));

        run.Tap("/Ui/Top/Settings/Gear");
        run.Step(30);
        run.Tap("/Ui/Top/Settings/Entries/Help");

        Assert.True(Active(run, Intro));
        run.Tap(Intro + "/Close");
        Assert.False(Active(run, Intro));
        Assert.True(run.InPhase(GlobalStateType.MENU));
    }

    [Fact]
    public void TheBotClosesThePagesItselfAndPlays()
    {
        using var run = new GameplayRun(scene: Scene, closeIntro: false);
        run.Step(5);
        Assert.True(Active(run, Intro));

        // The run was told not to close the pages, so getting past them is left to the bot.
        run.UseBot();

        Assert.True(run.RunUntil(() => run.InPhase(GlobalStateType.IN_GAME), seconds: 5), "the bot gets past the pages into a run");
        Assert.False(Active(run, Intro));
    }

    [Fact]
    public void AResetAsksFirst_ThenWipesTheSave_AndBuildsLevelOneInAReloadedScene()
    {
        using var run = new GameplayRun(savedCoins: 40, savedLevel: 2, scene: Scene);
        run.Step(5);
        run.Tap("/Ui/Top/Settings/Gear");
        run.Step(30);

        run.Tap("/Ui/Top/Settings/Entries/Reset");
        Assert.True(Active(run, "/Ui/ConfirmReset"));
        run.Tap("/Ui/ConfirmReset/Panel/No");
        Assert.False(Active(run, "/Ui/ConfirmReset"));
        Assert.Equal((2, 40), (run.Saved("currentLevel"), run.Saved("nbCoins")));
        // Answering No must not reload anything either: the active scene is still the very same
        // object.
        Assert.Same(run.Scene, run.T.World.Scenes.ActiveScene);

        // The entries are still unfolded after the No, so the gear is not tapped again; that tap
        // could fold them.
        run.Tap("/Ui/Top/Settings/Entries/Reset");
        run.Tap("/Ui/ConfirmReset/Panel/Yes");
        run.Step(5);

        // run.Scene goes on pointing to the scene the run began with, so the checks on the new one
        // need this reference.
        Scene reloaded = run.T.World.Scenes.ActiveScene;
        Assert.NotSame(run.Scene, reloaded);
        Assert.Equal(Scene, reloaded.Name);
        Assert.Equal((0, 0), (run.Saved("currentLevel"), run.Saved("nbCoins")));
        // The variables in memory have to be cleared as well as the save, or the old coins could
        // be written back later.
        Assert.Equal((0, 0), (run.Level, run.CoinBalance));
        Assert.Equal("LevelDrag", reloaded.Find("/Game")!.GetComponent<Burrow.Game.Levels.LevelsController>()!.currentLevelObject?.Name);
        Assert.Equal("LEVEL 1", reloaded.Find("/Ui/Top/Level")!.GetComponent<Text>()!.text);
        Assert.True(reloaded.Find(Intro)!.ActiveInHierarchy, "a wiped save is a new player's");
        // The data controller lives outside the scene, so a reload could add a second one beside
        // it; just one may remain.
        Assert.Single(Survivors<PlayerDataController>(run));
        Assert.Empty(run.Errors);

        // The reloaded game plays and saves as before.
        reloaded.Find(Intro)!.SetActive(false);
        run.Step(5);
        // There is no Step before the check, so the save must follow the change of the variable
        // itself.
        run.Asset<IntVariable>("Coins").Value = 3;
        Assert.Equal(3, run.Saved("nbCoins"));
    }

    /// <summary>
    /// The row and the dots hold an index of their own, so both are compared. The loop then
    /// requires the on colour at that page and the off colour at the other dots.
    /// </summary>
    private static void AssertPage(GameplayRun run, int page)
    {
        Assert.Equal(page, run.Find<CarouselView>(Intro + "/Row").currentIndex);
        PageDots dots = run.Find<PageDots>(Intro + "/Dots");
        Assert.Equal(page, dots.shownIndex);
        for (int i = 0; i < dots.dots!.Length; i++) Assert.Equal(i == page ? dots.onColor : dots.offColor, dots.dots[i].color);
    }

    /// <summary>
    /// Searches the roots that are kept across scene loads and gathers the matches in one list, so
    /// duplicates under different roots are found too.
    /// </summary>
    private static List<T> Survivors<T>(GameplayRun run) where T : class
    {
        var found = new List<T>();
        foreach (Entity root in run.T.World.Scenes.Survivors.Roots) root.GetComponentsInChildren(found);
        return found;
    }

    /// <summary>
    /// Looks in the scene the run began with, which makes it unfit for checks after a confirmed
    /// reset. A missing entity counts as inactive.
    /// </summary>
    private static bool Active(GameplayRun run, string path) => run.Scene.Find(path)?.ActiveInHierarchy ?? false;
}
