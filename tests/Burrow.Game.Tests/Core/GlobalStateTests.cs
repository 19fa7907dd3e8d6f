/*
 * Checks the game's phase machine, a variable whose value is one of several token assets, and the
 * components that drive it or react to it. The constructor makes one token per enum value and
 * wires them into the state variable, and Force and Current translate between enum and token. The
 * first tests run transitions from a forced phase. The later ones attach listeners whose rows
 * write to a log, so that the order of enter and leave callbacks can be compared, and the last
 * covers the start-up gate.
 */
using Burrow.Engine.Core;
using Burrow.Engine.Responses;
using Burrow.Game.Core.Responses;
using Burrow.Game.Core.State;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Tests.Core;

public class GlobalStateTests
{
    private readonly TestWorld t = new();
    /// <summary>
    /// The state holds references to these assets, not enum values, so the same instances must
    /// serve for wiring, forcing and comparing.
    /// </summary>
    private readonly Dictionary<GlobalStateType, GlobalStateTypeVariable> tokens = [];
    private readonly IntVariable nbSubLevels;
    private readonly IntVariable currentSubLevel;
    private readonly GlobalStateVariable state;

    public GlobalStateTests()
    {
        foreach (GlobalStateType type in Enum.GetValues<GlobalStateType>())
        {
            tokens[type] = t.Asset<GlobalStateTypeVariable>(type.ToString());
        }
        nbSubLevels = t.Asset<IntVariable>("NbSubLevels");
        currentSubLevel = t.Asset<IntVariable>("CurrentSubLevel");
        state = t.Asset<GlobalStateVariable>("GlobalState", s =>
        {
            s.menuType = tokens[GlobalStateType.MENU];
            s.inGameType = tokens[GlobalStateType.IN_GAME];
            s.subLevelTransitionType = tokens[GlobalStateType.SUBLEVEL_TRANSITION];
            s.finishType = tokens[GlobalStateType.FINISH];
            s.gameOverType = tokens[GlobalStateType.GAME_OVER];
            s.nbSubLevels = nbSubLevels;
            s.currentSubLevel = currentSubLevel;
            s.initialValue = tokens[GlobalStateType.MENU];
        });
    }

    /// <summary>
    /// Looks the token up by reference. Single throws when the value is null or a foreign token, so
    /// this cannot be read while there is no phase.
    /// </summary>
    private GlobalStateType Current => tokens.Single(p => ReferenceEquals(p.Value, state.Value)).Key;

    /// <summary>
    /// Sets the phase directly and so passes by the checks that the transition methods make on
    /// their starting phase.
    /// </summary>
    private void Force(GlobalStateType type) => state.Value = tokens[type];

    /// <summary>
    /// Rows whose first and last phase are equal show a refused transition, such as Fail in the
    /// menu. FinishSubLevel reaches FINISH here because no sub-levels have been set up.
    /// </summary>
    [Theory]
    [InlineData(GlobalStateType.MENU, "StartGame", GlobalStateType.IN_GAME)]
    [InlineData(GlobalStateType.FINISH, "StartGame", GlobalStateType.FINISH)]
    [InlineData(GlobalStateType.IN_GAME, "Fail", GlobalStateType.GAME_OVER)]
    [InlineData(GlobalStateType.MENU, "Fail", GlobalStateType.MENU)]
    [InlineData(GlobalStateType.IN_GAME, "FinishSubLevel", GlobalStateType.FINISH)]
    [InlineData(GlobalStateType.GAME_OVER, "FinishSubLevel", GlobalStateType.GAME_OVER)]
    [InlineData(GlobalStateType.FINISH, "LeaveFinish", GlobalStateType.MENU)]
    [InlineData(GlobalStateType.IN_GAME, "LeaveFinish", GlobalStateType.IN_GAME)]
    [InlineData(GlobalStateType.GAME_OVER, "LeaveGameOver", GlobalStateType.MENU)]
    [InlineData(GlobalStateType.FINISH, "LeaveGameOver", GlobalStateType.FINISH)]
    [InlineData(GlobalStateType.SUBLEVEL_TRANSITION, "LeaveSubLevelTransition", GlobalStateType.IN_GAME)]
    [InlineData(GlobalStateType.MENU, "LeaveSubLevelTransition", GlobalStateType.MENU)]
    [InlineData(GlobalStateType.GAME_OVER, "Initialize", GlobalStateType.MENU)]
    public void TransitionsAreGuardedByTheirStartingPhase(GlobalStateType from, string operation, GlobalStateType expected)
    {
        Force(from);
        // The method is looked up by its name in the row, so renaming a transition breaks this
        // test at run time, not at compile time.
        typeof(GlobalStateVariable).GetMethod(operation)!.Invoke(state, null);
        Assert.Equal(expected, Current);
    }

    /// <summary>
    /// Only an exact match ends the level: 3 of 3 finishes, while 4 of 3 goes to another transition
    /// just as 2 of 3 does. With sub-levels switched off the counts play no part.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 2, GlobalStateType.SUBLEVEL_TRANSITION)]
    [InlineData(true, 3, 3, GlobalStateType.FINISH)]
    [InlineData(true, 3, 4, GlobalStateType.SUBLEVEL_TRANSITION)]
    [InlineData(false, 3, 2, GlobalStateType.FINISH)]
    public void FinishSubLevelComparesTheSubLevelsExactly(bool useSubLevels, int count, int current, GlobalStateType expected)
    {
        state.useSubLevels = useSubLevels;
        nbSubLevels.Value = count;
        currentSubLevel.Value = current;
        Force(GlobalStateType.IN_GAME);
        state.FinishSubLevel();
        Assert.Equal(expected, Current);
    }

    [Fact]
    public void LeavingASubLevelTransitionCanGoBackToTheMenu()
    {
        state.menuBetweenSubLevels = true;
        Force(GlobalStateType.SUBLEVEL_TRANSITION);
        state.LeaveSubLevelTransition();
        Assert.Equal(GlobalStateType.MENU, Current);
    }

    [Fact]
    public void InitializeFromNoPhaseGoesToTheMenuAndInTheMenuDoesNothing()
    {
        state.Value = null;
        state.Initialize();
        Assert.Equal(GlobalStateType.MENU, Current);
        int count = 0;
        // Added after the first Initialize, so the counter sees only the second one, which must
        // not notify.
        state.AddOnChangeCallback(() => count++);
        state.Initialize();
        Assert.Equal(0, count);
    }

    [Fact]
    public void IsAsksForTheCurrentToken()
    {
        Force(GlobalStateType.IN_GAME);
        Assert.True(state.Is(GlobalStateType.IN_GAME));
        Assert.False(state.Is(GlobalStateType.MENU));
        // A number cast to the enum gets a plain false, not an exception.
        Assert.False(state.Is((GlobalStateType)7));
    }

    /// <summary>
    /// Momentum chooses between the two endings, 0 for GAME_OVER and 5 for FINISH. Out of the menu
    /// neither happens, because the transitions keep their own check of the phase.
    /// </summary>
    [Theory]
    [InlineData(GlobalStateType.IN_GAME, 0, GlobalStateType.GAME_OVER)]
    [InlineData(GlobalStateType.IN_GAME, 5, GlobalStateType.FINISH)]
    [InlineData(GlobalStateType.MENU, 5, GlobalStateType.MENU)]
    [InlineData(GlobalStateType.MENU, 0, GlobalStateType.MENU)]
    public void LosingAllClonesFinishesOrFailsByMomentum(GlobalStateType from, int momentum, GlobalStateType expected)
    {
        var finish = t.Entity("Finish").AddComponent<FinishController>();
        finish.momentumValue = t.Asset<IntVariable>("Momentum", x => x.initialValue = momentum);
        finish.globalState = state;
        Force(from);
        finish.OnLostAllClones();
        Assert.Equal(expected, Current);
    }

    /// <summary>
    /// A delay of zero runs inside Invoke, so texts land in the log in the order of the calls and
    /// no frames need to be stepped for them.
    /// </summary>
    private DelayedResponse Record(List<string> into, string text)
    {
        var list = new ResponseList();
        list.AddListener(() => into.Add(text));
        return new DelayedResponse(list, 0f);
    }

    /// <summary>
    /// State and rows are set while the entity is inactive, so the listener has them when it wakes.
    /// A null for rows is let through on purpose for the test of that error.
    /// </summary>
    private GlobalStateTypeListener StateListener(Entity entity, List<GlobalStateCallbacks>? rows)
    {
        entity.SetActive(false);
        var listener = entity.AddComponent<GlobalStateTypeListener>();
        listener.state = state;
        listener.callbacks = rows;
        entity.SetActive(true);
        return listener;
    }

    /// <summary>
    /// One row logs both directions of a phase, which lets a test read the order of callbacks from
    /// a single list.
    /// </summary>
    private GlobalStateCallbacks Row(GlobalStateType type, List<string> log) => new()
    {
        type = tokens[type],
        onEnterCallbackDelayed = Record(log, $"enter {type}"),
        onLeaveCallbackDelayed = Record(log, $"leave {type}"),
    };

    [Fact]
    public void RowsRunInListOrderSoANewPhaseCanEnterBeforeTheOldOneLeaves()
    {
        var log = new List<string>();
        // The row of the new phase stands first, so its enter is logged before the leave of the
        // old one. Swapping the two rows would swap the log.
        StateListener(t.Entity("Ui"), [Row(GlobalStateType.IN_GAME, log), Row(GlobalStateType.MENU, log)]);
        t.Step();
        state.StartGame();
        Assert.Equal(["enter IN_GAME", "leave MENU"], log);
    }

    [Fact]
    public void TheListenerKeepsReactingWhileInactive()
    {
        var log = new List<string>();
        var listener = StateListener(t.Entity("Ui"), [Row(GlobalStateType.IN_GAME, log)]);
        t.Step();
        // Deactivating the entity does not end the subscription, unlike with the event listeners,
        // which stop hearing their events once disabled.
        listener.Entity.SetActive(false);
        state.StartGame();
        Assert.Equal(["enter IN_GAME"], log);
    }

    [Fact]
    public void ANestedTransitionCompletesBeforeTheOuterNotificationGoesOn()
    {
        var log = new List<string>();
        var inGame = Row(GlobalStateType.IN_GAME, log);
        // Fail joins the list behind the logging listener, so "enter IN_GAME" is written before
        // the nested change begins. The nested walk then logs the leave of IN_GAME and the first
        // enter of GAME_OVER.
        inGame.onEnterCallbackDelayed!.responses!.AddListener(state.Fail);
        StateListener(t.Entity("Ui"), [inGame, Row(GlobalStateType.GAME_OVER, log), Row(GlobalStateType.MENU, log)]);
        t.Step();
        state.StartGame();
        // The nested change to GAME_OVER runs all its rows first. The outer walk then goes on reading the
        // state as it is now: GAME_OVER enters a second time and MENU's leave never runs.
        Assert.Equal(["enter IN_GAME", "leave IN_GAME", "enter GAME_OVER", "enter GAME_OVER"], log);
        Assert.Equal(GlobalStateType.GAME_OVER, Current);
    }

    [Fact]
    public void AListenerWithoutStateOrRowsReportsTheFixedErrors()
    {
        // A missing state is only logged, and the test looks for the line after a frame.
        var noState = t.Entity("NoState").AddComponent<GlobalStateTypeListener>();
        t.Step();
        Assert.Contains(t.LogLines(), l => l.Contains("No state found.", StringComparison.Ordinal));

        Entity canvas = t.Entity("Canvas");
        StateListener(t.Entity("Menu", canvas), null);
        t.Step();
        // Missing rows show up only at the first change of phase, and the exception passes through
        // StartGame to its caller. The message gives the path from the root entity, which is why
        // the menu is placed under a canvas.
        var e = Assert.Throws<InvalidOperationException>(state.StartGame);
        Assert.Equal("No state callback found on /Canvas/Menu", e.Message);
        Assert.NotNull(noState);
    }

    [Fact]
    public void TheStartUpGateFiresOnceWhenTheCountIsReached()
    {
        var log = new List<string>();
        Entity entity = t.Entity("PreGame");
        entity.SetActive(false);
        var gate = entity.AddComponent<PreGameController>();
        // The gate waits for two modules: the first call leaves the log empty, the second fires
        // the response, and the third, beyond the count, must not fire it again.
        gate.nbModulesToLoad = 2;
        gate.onAllModulesLoaded = Record(log, "ready");
        entity.SetActive(true);
        gate.OnModuleLoaded();
        Assert.Empty(log);
        gate.OnModuleLoaded();
        gate.OnModuleLoaded();
        Assert.Equal(["ready"], log);
    }
}
