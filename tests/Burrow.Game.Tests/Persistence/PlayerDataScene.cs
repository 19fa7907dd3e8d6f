using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;
using Burrow.Game.Persistence;

namespace Burrow.Game.Tests.Persistence;

/// <summary>
/// A world whose data folder is a fresh temporary folder, the four saved variables, and a builder for a
/// controller entity carrying the four adapters in save-record order.
/// </summary>
public sealed class PlayerDataScene : IDisposable
{
    public PlayerDataScene()
    {
        T.World.DataFolder = Folder.Path;
        Level = T.Asset<IntVariable>("CurrentLevel");
        Coins = T.Asset<IntVariable>("NbCoins");
        Sound = T.Asset<BoolVariable>("SoundActive");
        Vibration = T.Asset<BoolVariable>("VibrationActive");
    }

    public TestWorld T { get; } = new();

    public SaveFolder Folder { get; } = new();

    public IntVariable Level { get; }

    public IntVariable Coins { get; }

    public BoolVariable Sound { get; }

    public BoolVariable Vibration { get; }

    public RecordingFileWriter Writer { get; } = new();

    public (int Level, int Coins, bool Sound, bool Vibration) Values => (Level.Value, Coins.Value, Sound.Value, Vibration.Value);

    public void SetValues(int level, int coins, bool sound, bool vibration)
    {
        Level.Value = level;
        Coins.Value = coins;
        Sound.Value = sound;
        Vibration.Value = vibration;
    }

    /// <summary>Builds the controller inactive, configures it, activates it (awake, enable) and runs one frame (start).</summary>
    public PlayerDataController Build(Action<PlayerDataController>? configure = null)
    {
        Entity entity = T.Entity("PlayerData");
        entity.SetActive(false);
        entity.AddComponent<PlayerDataCurrentLevel>().variable = Level;
        entity.AddComponent<PlayerDataNbCoins>().variable = Coins;
        entity.AddComponent<PlayerDataSoundActive>().variable = Sound;
        entity.AddComponent<PlayerDataVibrationActive>().variable = Vibration;
        var controller = entity.AddComponent<PlayerDataController>();
        controller.FileWriter = Writer;
        configure?.Invoke(controller);
        entity.SetActive(true);
        T.Step();
        return controller;
    }

    /// <summary>The canonical file text of a record in plain or Base64 form.</summary>
    public static string FileText(int level, int coins, bool sound, bool vibration, bool jsonOnly)
    {
        string json = $"{{\"currentLevel\":{level},\"nbCoins\":{coins},\"soundActive\":{Bool(sound)},\"vibrationActive\":{Bool(vibration)}}}";
        return jsonOnly ? json : Base64Encoder.Encode(json);
    }

    private static string Bool(bool value) => value ? "true" : "false";

    public void Dispose() => Folder.Dispose();
}
