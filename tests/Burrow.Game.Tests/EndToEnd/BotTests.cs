using Burrow.Game.Core.State;
using Burrow.Game.Input;

namespace Burrow.Game.Tests.EndToEnd;

public class BotTests
{
    [Fact]
    public void TheBotStartsARunSteersToTheFinishClaimsAndStartsAgain()
    {
        using var run = new GameplayRun(savedCoins: 0);
        run.T.World.Input.SimulateTouchWithMouse = true;
        var bot = new AutoPlayer(run.T.World);
        run.T.World.Input.Source = bot;

        for (int i = 0; i < 60 * 60 && bot.Finishes == 0; i++) run.Step();
        Assert.Equal((1, 0), (bot.Finishes, bot.GameOvers));
        int reward = run.Momentum;
        int before = run.ShownCoins;
        Assert.True(reward > 0);
        Assert.Equal(before + reward, run.CoinBalance);

        // It taps CLAIM and the game goes back to the menu with the reward counted into the balance.
        for (int i = 0; i < 60 * 10 && !run.Phase.Is(GlobalStateType.MENU); i++) run.Step();
        Assert.True(run.Phase.Is(GlobalStateType.MENU));
        for (int i = 0; i < 90; i++) run.Step();
        Assert.Equal(before + reward, run.ShownCoins);
        Assert.Equal(before + reward, run.CoinBalance);

        // And it starts the next run by itself.
        for (int i = 0; i < 60 * 5 && !run.Phase.Is(GlobalStateType.IN_GAME); i++) run.Step();
        Assert.True(run.Phase.Is(GlobalStateType.IN_GAME));
    }
}
