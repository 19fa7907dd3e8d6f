using System.Text.Json;
using Burrow.Engine.Core;
using Burrow.Game.Core.Events;
using Burrow.Game.Core.Responses;
using Burrow.Game.Core.Variables;
using Burrow.Game.Util;

namespace Burrow.Game.Persistence;

/// <summary>
/// Moves the player's progress and settings between their variables and the save file "data" in the data
/// folder. The adapters (<see cref="IPlayerData"/>) on the same entity each serve one value. The file is
/// loaded on creation, before the first frame or on an event, and rewritten when a watched variable changes
/// or a chosen event is raised. A file that cannot be read is replaced by the defaults. A file that cannot be
/// written never stops the game: the previous file stays as it was, the failure is logged once, the values
/// stay in their variables and the next save tries again.
/// </summary>
public sealed class PlayerDataController : Component
{
    /// <summary>The save file's name inside the data folder; it has no extension.</summary>
    public const string FileName = "data";

    /// <summary>Authored: raising any of these saves.</summary>
    public List<BasicGameEvent>? saveOn;

    /// <summary>Authored: every change notification of these saves.</summary>
    public List<RegisterableAsset>? variablesToSaveOnChange;

    /// <summary>Authored: raising any of these loads.</summary>
    public List<BasicGameEvent>? loadOn;

    /// <summary>Authored: runs at the end of every load.</summary>
    public StoredCallList? onLoad;

    /// <summary>Authored: raising any of these rewrites the file with the defaults.</summary>
    public List<BasicGameEvent>? resetOn;

    /// <summary>Authored: load when the controller is created, before the listeners exist.</summary>
    public bool loadOnAwake;

    /// <summary>Authored: load before the first frame.</summary>
    public bool loadOnStart;

    /// <summary>Authored: the file holds plain JSON instead of its Base64 form.</summary>
    public bool JSON_ONLY;

    /// <summary>Authored: the controller's entity survives scene loads.</summary>
    public bool keepAlive = true;

    /// <summary>Run time: the full path of the save file, set when the controller is created.</summary>
    [NonSerialized]
    public string? dataPath;

    /// <summary>Run time: the adapters on this entity, in component order.</summary>
    [NonSerialized]
    public IPlayerData[] playerDataVariables = [];

    private Action? saveCallback;

    // A failure has been logged and nothing has been written since: the next ones are not logged again.
    private bool failing;

    /// <summary>How the file is written, and through its file system read; a test substitutes a writer that counts or fails.</summary>
    public AtomicFileWriter FileWriter { get; set; } = new();

    private ISaveFileSystem Files => FileWriter.FileSystem;

    private string DataPath =>
        dataPath ?? throw new InvalidOperationException($"{nameof(PlayerDataController)} on {Entity.ScenePath} is not awake yet.");

    /// <summary>Marks the entity to survive, finds the file and the adapters, loads if asked, then installs the listeners.</summary>
    protected override void Awake()
    {
        dataPath = Path.Combine(World.DataFolder, FileName);
        if (keepAlive)
        {
            Entity.SurviveSceneLoads();
            // The scene loaded again brings its own copy: it takes over, with its authored settings, and
            // reads the file again (a reset has just rewritten it).
            SceneSurvivors.ReplaceOlderCopies(this, older => older.keepAlive && older.dataPath == dataPath);
        }
        var adapters = new List<IPlayerData>();
        Entity.GetComponents(adapters);
        playerDataVariables = [.. adapters];
        try
        {
            if (loadOnAwake) Load();
        }
        finally
        {
            // Whatever the load met, the session's changes must still reach the file.
            AddListeners();
        }
    }

    protected override void Start()
    {
        if (loadOnStart) Load();
    }

    /// <summary>
    /// Writes the variables' current values to the file, replacing it. When the write fails the file keeps its
    /// previous content and the failure is logged, once until a write succeeds again; nothing is thrown.
    /// </summary>
    public void Save()
    {
        var record = new PlayerData();
        for (int i = 0; i < playerDataVariables.Length; i++) playerDataVariables[i].Save(ref record);
        WriteRecord(record);
    }

    /// <summary>
    /// Reads the file into the variables, then rewrites it in full and runs <see cref="onLoad"/>. A missing or
    /// unreadable file is first replaced by the defaults. Each variable notifies as it is set, so watched
    /// variables save in the middle of the load; the final save writes the complete state. When even the
    /// defaults cannot be written and read back, the load goes on with the defaults in memory.
    /// </summary>
    public void Load()
    {
        FileWriter.RemoveLeftovers(DataPath);
        PlayerData record = ReadOrDefaults();
        for (int i = 0; i < playerDataVariables.Length; i++) playerDataVariables[i].Load(record);
        Save();
        onLoad?.Invoke();
    }

    /// <summary>Writes a fresh file with the adapters' defaults, whatever the variables hold.</summary>
    private void FirstSave() => WriteRecord(Defaults());

    /// <summary>Replaces an existing file by the defaults; the variables keep their values until the next load.</summary>
    private void Reset()
    {
        if (!Files.FileExists(DataPath)) return;
        try
        {
            Files.DeleteFile(DataPath);
        }
        catch (Exception e) when (IsFileError(e))
        {
            ReportFailure("reset", e);
            return;
        }
        FirstSave();
    }

    private void AddListeners()
    {
        AddListener(saveOn, Save);
        AddListener(loadOn, Load);
        AddListener(resetOn, Reset);
        if (variablesToSaveOnChange is null) return;
        saveCallback ??= Save;
        for (int i = 0; i < variablesToSaveOnChange.Count; i++)
        {
            RegisterableAsset watched = variablesToSaveOnChange[i]
                ?? throw new InvalidOperationException($"Variable entry {i} to save on change of {Entity.ScenePath} is empty.");
            // Installed once: they end at the first disable and are not installed again on a later enable.
            Subscribe(watched, saveCallback, OwnedUntil.Disabled);
        }
    }

    private void AddListener(List<BasicGameEvent>? events, Action callback)
    {
        if (events is null || events.Count == 0) return;
        var listener = Entity.AddComponent<BasicGameEventListener>();
        for (int i = 0; i < events.Count; i++) listener.AddGameEvent(events[i]);
        listener.AddCallback(callback);
    }

    private PlayerData ReadOrDefaults()
    {
        if (!Files.FileExists(DataPath) || !CanRead()) FirstSave();
        try
        {
            return Read();
        }
        catch (Exception e) when (IsFileError(e) || e is FormatException or JsonException)
        {
            ReportFailure("read", e);
            return Defaults();
        }
    }

    private PlayerData Defaults()
    {
        var record = new PlayerData();
        for (int i = 0; i < playerDataVariables.Length; i++) playerDataVariables[i].Init(ref record);
        return record;
    }

    private void WriteRecord(PlayerData record)
    {
        string json = record.ToString();
        string path = DataPath;
        try
        {
            Files.CreateDirectory(Path.GetDirectoryName(path)!);
            FileWriter.WriteAllText(path, JSON_ONLY ? json : Base64Encoder.Encode(json));
        }
        catch (Exception e) when (IsFileError(e))
        {
            ReportFailure("write", e);
            return;
        }
        if (!failing) return;
        failing = false;
        World.Log.Info($"The save file {path} is written again.");
    }

    private void ReportFailure(string what, Exception e)
    {
        if (failing) return;
        failing = true;
        World.Log.Warning($"Could not {what} the save file {DataPath}: {e.Message.TrimEnd('.')}. The game goes on with its progress in memory and saves again at the next change.");
    }

    private static bool IsFileError(Exception e) => e is IOException or UnauthorizedAccessException;

    private bool CanRead()
    {
        try
        {
            return Parse(Files.ReadAllText(DataPath)) is not null;
        }
        catch (Exception e) when (IsFileError(e) || e is FormatException or JsonException)
        {
            return false;
        }
    }

    private PlayerData Read() =>
        Parse(Files.ReadAllText(DataPath)) ?? throw new JsonException($"The save file {DataPath} holds no record.");

    private PlayerData? Parse(string content) => PlayerData.FromJson(JSON_ONLY ? content : Base64Encoder.Decode(content));
}
