/*
 * Follows one coin event from its raise to its two results: a higher balance and an icon flying to
 * the counter. The constructor hangs both receivers on the event of BreakablesWorld: a listener
 * that calls the coins controller, and the icon effect. Some tests let clones run into a nugget or
 * coin, others raise the event by hand. The world advances in steps of 0.02 s, so measured times
 * are allowed to be off by one step.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using RenderCamera = Burrow.Engine.Rendering.Camera;
using Burrow.Engine.UI;
using Burrow.Game.Core.Events;
using Burrow.Game.Core.Variables;
using Burrow.Game.Gameplay;
using Burrow.Game.UI;

namespace Burrow.Game.Tests.Gameplay.Breakables;

/// <summary>Nuggets and loose coins raising the coin event, counted by the coins controller through a listener and shown by the icon effect.</summary>
public sealed class CoinEventTests : IDisposable
{
    private readonly BreakablesWorld w = new();
    private readonly IntVariable balance;
    private readonly Entity fx;
    private readonly RenderCamera camera;
    private readonly RectTransform counterRect;

    public CoinEventTests()
    {
        // A start other than zero shows that coins are added to the balance rather than replacing
        // it.
        balance = w.T.Asset<IntVariable>("NbCoins", v => v.initialValue = 7);
        Entity coins = w.T.Entity("Coins");
        coins.SetActive(false);
        var controller = coins.AddComponent<CoinsController>();
        controller.nbCoins = balance;
        var listener = coins.AddComponent<GameEventEntityListener>();
        listener.gameEvents = [w.GetCoin];
        listener.AddCallback(_ => controller.OnGetCoin());
        coins.SetActive(true);

        Entity cameraObject = w.T.Entity("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        camera = cameraObject.AddComponent<RenderCamera>();
        CameraVariable currentCamera = w.T.Asset<CameraVariable>("CurrentCamera");
        currentCamera.Value = camera;

        Entity canvas = w.T.Entity("Canvas");
        canvas.AddComponent<Canvas>();
        Entity counter = w.T.Entity("Counter", canvas);
        RectTransform to = counterRect = counter.AddComponent<RectTransform>();
        to.anchoredPosition = new Vector2(200f, 400f);
        // The template is kept outside the effect's entity, so Icons() counts only the spawned
        // copies.
        Entity template = w.T.Entity("CoinIcon");
        template.AddComponent<RectTransform>();
        template.SetActive(false);
        fx = w.T.Entity("CoinFX", canvas);
        fx.SetActive(false);
        var effect = fx.AddComponent<UICoinFXController>();
        effect.coinIconTemplate = template;
        effect.currentCamera = currentCamera;
        effect.to = to;
        effect.getCoin = w.GetCoin;
        fx.SetActive(true);
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void ANuggetPaysFiveCoins_013SecondsApart_AndKillsItsClone()
    {
        RockController nugget = w.Rock(Vector3.Zero, nugget: true);
        CloneMover clone = w.Clone("Clone", new Vector3(-0.8f, 0f, 0f), new Vector3(2f, 0f, 0f));
        // The limit of 100 steps makes a rock that never breaks fail the next assertion instead of
        // looping forever.
        for (int i = 0; i < 100 && !nugget.isBroken; i++) w.Step();
        Assert.True(nugget.isBroken);
        double brokeAt = w.T.World.Time.Time;
        Assert.False(clone.Entity.ActiveSelf);

        // These 1.2 s are well past the fifth coin at about 0.52 s, so a sixth raise would be
        // caught by the count.
        w.Step(60);

        Assert.Equal(5, w.CoinRaises.Count);
        Assert.All(w.CoinRaises, r => Assert.Same(nugget.Entity, r.Source));
        Assert.InRange(w.CoinRaises[0].Time - brokeAt, 0.0, BreakablesWorld.Dt + 1e-6);
        for (int i = 1; i < 5; i++)
        {
            // Raises fall on whole steps, and 0.13 s is not a multiple of 0.02 s, so a single gap
            // comes out as 0.12 or 0.14 s.
            Assert.InRange(w.CoinRaises[i].Time - w.CoinRaises[i - 1].Time, 0.13 - BreakablesWorld.Dt - 1e-6, 0.13 + BreakablesWorld.Dt + 1e-6);
        }
        // The whole span gets the same one-step tolerance, so rounding must not add up: four gaps
        // of 0.14 s would make 0.56 s, over the limit of 0.54 s.
        Assert.InRange(w.CoinRaises[4].Time - w.CoinRaises[0].Time, 0.52 - BreakablesWorld.Dt - 1e-6, 0.52 + BreakablesWorld.Dt + 1e-6);
        Assert.Equal(7 + 5, balance.Value);
        // Icons that have landed are switched off but remain children until they are destroyed
        // about two seconds later, so all five are still found.
        Assert.Equal(5, Icons().Count);
    }

    [Fact]
    public void ACoinTouchedBySeveralClonesCountsOnce_AndGoesAfterTwoRealSeconds()
    {
        // With game time slowed to a quarter, a delay counted in game seconds would last four
        // times too long for the real-time check at the end.
        w.T.World.Time.TimeScale = 0.25f;
        CoinController coin = w.Coin(Vector3.Zero);
        // The clones come 0.4 apart at heights within the coin's box, so the later ones reach a
        // coin that is already taken.
        for (int i = 0; i < 3; i++) w.Clone("Clone" + i, new Vector3(-1f - i * 0.4f, 0.1f * i, 0f), new Vector3(3f, 0f, 0f));

        double gotAt = double.NaN;
        for (int frame = 0; frame < 200 && !coin.Entity.IsDestroyed; frame++)
        {
            w.Step();
            // NaN means not taken yet, so only the first frame with isGot set is recorded.
            if (coin.isGot && double.IsNaN(gotAt)) gotAt = w.T.World.Time.UnscaledTime;
        }

        Assert.Single(w.CoinRaises);
        Assert.Same(coin.Entity, w.CoinRaises[0].Source);
        Assert.True(coin.animator!.IsTriggerSet("get"));
        Assert.Equal(7 + 1, balance.Value);
        Assert.True(coin.Entity.IsDestroyed);
        // The delay starts in the physics step of the pick-up, so that frame's time already counts toward it.
        Assert.InRange(w.T.World.Time.UnscaledTime - gotAt, CoinController.DestroyDelay - BreakablesWorld.Dt - 1e-6, CoinController.DestroyDelay + BreakablesWorld.Dt);
    }

    [Fact]
    public void AnIconStartsAtThePickUpsScreenPoint_FliesToTheCounter_AndIsDestroyedTwoSecondsLater()
    {
        Entity source = w.T.Entity("PickUp");
        source.Transform.Position = new Vector3(1f, -2f, 0f);
        Vector3 expected = camera.WorldToScreenPoint(source.Transform.Position);

        w.Step(); // the effect subscribes before its first frame
        w.GetCoin.Raise(source);
        Entity icon = Assert.Single(Icons());
        RectTransform rect = icon.GetComponent<RectTransform>()!;
        // The icon is spawned during the raise itself, and no step has run since, so it must still
        // be exactly at the start of its flight.
        Assert.Equal(new Vector2(expected.X, expected.Y), UIScreenPosition.Get(rect));
        Vector2 counter = UIScreenPosition.Get(counterRect);

        w.Step(13); // 0.26 s: on its way
        Vector2 midway = UIScreenPosition.Get(rect);
        Assert.True(Vector2.Distance(midway, counter) < Vector2.Distance(new Vector2(expected.X, expected.Y), counter));
        Assert.True(icon.ActiveSelf);

        w.Step(13); // 0.52 s: arrived, deactivated
        Assert.False(icon.ActiveSelf);
        Assert.True(Vector2.Distance(UIScreenPosition.Get(rect), counter) < 1e-3f);

        // The destroy has to fall between step 123 (2.46 s) and step 128 (2.56 s) after the raise,
        // about two seconds after the landing.
        w.Step(97); // 2.46 s
        Assert.False(icon.IsDestroyed);
        w.Step(5);
        Assert.True(icon.IsDestroyed);
    }

    [Fact]
    public void AnIconDestroyedWithItsCanvasInFlightTakesItsFlightWithIt()
    {
        w.Step();
        w.GetCoin.Raise(w.T.Entity("PickUp"));
        Entity icon = Assert.Single(Icons());
        // Read after the raise, so the count includes the icon's flight; exactly that one tween
        // must be gone after the canvas is destroyed.
        int flying = w.T.World.Tweens.ActiveCount;
        w.Step(5);

        fx.Parent!.Destroy();
        w.Step();

        Assert.True(icon.IsDestroyed);
        Assert.Equal(flying - 1, w.T.World.Tweens.ActiveCount);
        // Three more seconds pass the moment at which the icon would have landed and been
        // destroyed, so a leftover callback on it would show up in the error log.
        w.Step(150);
        Assert.Empty(w.T.LogLines(LogLevel.Error));
    }

    private List<Entity> Icons() => [.. fx.Children];
}
