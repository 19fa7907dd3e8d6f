using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Persistence;

/// <summary>
/// Moves the comfort settings between their variables and <see cref="ComfortSettings.FileName"/> in the data
/// folder, a file of its own beside the save file. The file is read when the controller is created and written
/// again whenever one of the variables changes. A missing or damaged file gives the defaults (logged when
/// damaged); a file that cannot be written never stops the game. The window's mode and size in the file are
/// the window host's: they are kept as read.
/// </summary>
public sealed class ComfortSettingsController : Component
{
    /// <summary>Authored shared asset: no camera shakes, nudges or slow motion.</summary>
    public BoolVariable? reducedMotion;

    /// <summary>Authored shared asset: the gates show a plus or minus sign.</summary>
    public BoolVariable? gateSymbols;

    /// <summary>Authored shared asset: the loudness of every sound, 0 to 1.</summary>
    public FloatVariable? masterVolume;

    private ComfortSettingsFile? file;
    private ComfortSettings loaded = ComfortSettings.Defaults;
    private bool loading;

    /// <summary>How the file is written and read; a test substitutes a writer on its own file system before the world starts the controller.</summary>
    public AtomicFileWriter? FileWriter { get; set; }

    /// <summary>The settings as the variables hold them now, with the window as the file had it.</summary>
    public ComfortSettings Current => loaded with
    {
        ReducedMotion = reducedMotion?.Value ?? loaded.ReducedMotion,
        GateSymbols = gateSymbols?.Value ?? loaded.GateSymbols,
        MasterVolume = masterVolume is null ? loaded.MasterVolume : Clamp01(masterVolume.Value),
    };

    /// <summary>Reads the file into the variables.</summary>
    public void Load()
    {
        loaded = File.Read();
        loading = true;
        try
        {
            if (reducedMotion is not null) reducedMotion.Value = loaded.ReducedMotion;
            if (gateSymbols is not null) gateSymbols.Value = loaded.GateSymbols;
            if (masterVolume is not null) masterVolume.Value = loaded.MasterVolume;
        }
        finally
        {
            loading = false;
        }
    }

    /// <summary>Writes the variables' values to the file, replacing it; a failure is logged and the old file stays.</summary>
    public void Save()
    {
        if (loading) return;
        loaded = Current;
        File.Write(loaded);
    }

    protected override void Awake()
    {
        Load();
        Action save = Save;
        if (reducedMotion is not null) Subscribe(reducedMotion, save, OwnedUntil.Destroyed);
        if (gateSymbols is not null) Subscribe(gateSymbols, save, OwnedUntil.Destroyed);
        if (masterVolume is not null) Subscribe(masterVolume, save, OwnedUntil.Destroyed);
    }

    private ComfortSettingsFile File => file ??= new ComfortSettingsFile(World.DataFolder, World.Log, FileWriter);

    private static float Clamp01(float value) => float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
}
