using System.Numerics;
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Input;
using Burrow.Engine.Mathematics;
using Burrow.Engine.UI;
using Burrow.Game.Core.Events;
using Burrow.Game.Core.State;
using Burrow.Game.Core.Variables;
using Burrow.Game.Gameplay;
using Burrow.Game.Input;
using Burrow.Game.Levels;

namespace Burrow.Game.Tests.EndToEnd;

/// <summary>
/// A scene with a crowd at /Player and the run's controllers at /Game (the gameplay test scene unless named), loaded from the real content into a headless world of 540 x 960 pixels with a
/// scripted finger and the save file in a temporary folder. Tests play it only through the finger.
/// </summary>
internal sealed class GameplayRun : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;
    public const double Frame = 1.0 / 60.0;

    private readonly bool ownsDataFolder;

    /// <param name="dataFolder">A save folder the caller owns and removes (to restart the game on it); a fresh temporary one by default.</param>
    /// <param name="closeIntro">Close the "how to play" pages, when the scene shows them, with their button, as a player would.</param>
    public GameplayRun(int? savedCoins = null, int? savedLevel = null, string scene = "GameplayTest", string? dataFolder = null, bool closeIntro = true)
    {
        ownsDataFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "burrow-e2e-" + Guid.NewGuid().ToString("N"));
        if (savedCoins is not null || savedLevel is not null) WriteSave(savedCoins ?? 0, savedLevel ?? 0);
        T.World.DataFolder = DataFolder;
        T.World.Screen.SetSize(Width, Height);
        T.World.Input.Source = Input;
        T.World.Input.SimulateTouchWithMouse = false;
        Input.MousePosition = new Vector2(-100f, -100f);
        Library = GameContentFixture.Load(T);
        T.World.Scenes.Builder = Library.LoadScene;
        Scene = Library.LoadScene(Library.IndexOfScene(scene));
        Crowd = Scene.Find("/Player")!.GetComponent<PlayerClonesController>()!;
        Steering = Scene.Find("/Player")!.GetComponent<PlayerMoveController>()!;
        Coins = Scene.Find("/Game")!.GetComponent<CoinsController>()!;
        Phase = Asset<GlobalStateVariable>("GlobalState");
        Asset<GameEventEntity>("GetCoin").onInvoke.Add(source => CoinSources.Add(source?.Name ?? ""));
        Step();
        if (closeIntro && Scene.Find(IntroPath) is { ActiveInHierarchy: true }) Tap(IntroPath + "/Close");
    }

    /// <summary>Where the main scene keeps its "how to play" pages.</summary>
    public const string IntroPath = "/Ui/Intro";

    public TestWorld T { get; } = new(seed: 7);

    public ScriptedInput Input { get; } = new();

    public string DataFolder { get; }

    public ContentLibrary Library { get; }

    public Scene Scene { get; }

    public PlayerClonesController Crowd { get; }

    public PlayerMoveController Steering { get; }

    public CoinsController Coins { get; }

    public GlobalStateVariable Phase { get; }

    /// <summary>The name of the object behind every coin event so far, in order.</summary>
    public List<string> CoinSources { get; } = [];

    public int CoinBalance => Asset<IntVariable>("Coins").Value;

    /// <summary>The balance as the coin counter shows it; behind the balance from a finish until its claim has counted up.</summary>
    public int ShownCoins => Asset<IntVariable>("CoinsShown").Value;

    public int Momentum => Asset<IntVariable>("MomentumValue").Value;

    public int Level => Asset<IntVariable>("CurrentLevel").Value;

    public IEnumerable<string> Errors => T.LogLines(LogLevel.Error);

    public string SaveFile => Path.Combine(DataFolder, "data");

    public TAsset Asset<TAsset>(string id) where TAsset : Burrow.Engine.Assets.Asset => T.World.Assets.Get<TAsset>(id);

    public TComponent Find<TComponent>(string path) where TComponent : Component =>
        Scene.Find(path)?.GetComponent<TComponent>() ?? throw new InvalidOperationException($"No {typeof(TComponent).Name} at {path}");

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) T.Step(Frame);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false when <paramref name="seconds"/> of game run out first.</summary>
    public bool RunUntil(Func<bool> done, double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    /// <summary>Puts the finger down at (or moves it to) a point in viewport units and runs a frame.</summary>
    public void Finger(float x, float y)
    {
        Input.SetTouch(0, new Vector2(x * Width, y * Height));
        Step();
    }

    public void Lift()
    {
        Input.ReleaseTouch(0);
        Step();
    }

    /// <summary>A short tap at the centre of a screen element.</summary>
    public void Tap(string path)
    {
        Rect rect = Scene.Find(path)!.GetComponent<RectTransform>()!.ScreenRect;
        Input.SetTouch(0, rect.Center);
        Step(2);
        Lift();
    }

    /// <summary>Drags the finger horizontally by <paramref name="dx"/> viewport units over a few frames.</summary>
    public void Drag(float fromX, float dx, int frames = 6)
    {
        for (int i = 1; i <= frames; i++) Finger(fromX + dx * i / frames, 0.5f);
    }

    /// <summary>The level controller at /Game, on scenes that build their levels from templates.</summary>
    public LevelsController Levels => Find<LevelsController>("/Game");

    /// <summary>The template name of the level built last, or an empty text when none was built.</summary>
    public string CurrentLevelName => Levels.currentLevelObject?.Name ?? "";

    /// <summary>Hands the input to the bot, which plays through the mouse as a player would.</summary>
    public AutoPlayer UseBot()
    {
        T.World.Input.SimulateTouchWithMouse = true;
        var bot = new AutoPlayer(T.World);
        T.World.Input.Source = bot;
        return bot;
    }

    public bool InPhase(GlobalStateType type) => Phase.Is(type);

    public int LiveClones => Crowd.CloneControllers.Count;

    /// <summary>The lowest live clone's height, or NaN without clones.</summary>
    public float DeepestY
    {
        get
        {
            float y = float.NaN;
            foreach (CloneController c in Crowd.CloneControllers)
            {
                float cy = c.Transform.Position.Y;
                if (float.IsNaN(y) || cy < y) y = cy;
            }
            return y;
        }
    }

    public float MeanX
    {
        get
        {
            float sum = 0f;
            foreach (CloneController c in Crowd.CloneControllers) sum += c.Transform.Position.X;
            return LiveClones == 0 ? float.NaN : sum / LiveClones;
        }
    }

    /// <summary>One key of the save file as it is on disk now (Base64 of the JSON record).</summary>
    public int Saved(string key)
    {
        string json = System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(File.ReadAllText(SaveFile)));
        using var document = System.Text.Json.JsonDocument.Parse(json);
        return document.RootElement.GetProperty(key).GetInt32();
    }

    public void Dispose()
    {
        if (ownsDataFolder && Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
    }

    private void WriteSave(int coins, int level)
    {
        Directory.CreateDirectory(DataFolder);
        string json = $"{{\"currentLevel\":{level},\"nbCoins\":{coins},\"soundActive\":true,\"vibrationActive\":true}}";
        File.WriteAllText(SaveFile, Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(json)));
    }
}
