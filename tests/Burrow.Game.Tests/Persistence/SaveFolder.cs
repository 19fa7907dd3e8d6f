namespace Burrow.Game.Tests.Persistence;

/// <summary>A fresh temporary data folder, removed when the test ends; it does not exist until something writes to it.</summary>
public sealed class SaveFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "burrow-save-" + Guid.NewGuid().ToString("N"));

    public string DataFile => System.IO.Path.Combine(Path, "data");

    /// <summary>The one temporary file name that earlier versions used for every write.</summary>
    public string TemporaryFile => DataFile + ".tmp";

    /// <summary>Every temporary file of the save file in the folder now.</summary>
    public string[] TemporaryFiles => Directory.Exists(Path) ? Directory.GetFiles(Path, "data*.tmp") : [];

    public void Write(string content) => WriteFile(DataFile, content);

    public void WriteFile(string file, string content)
    {
        Directory.CreateDirectory(Path);
        File.WriteAllText(file, content);
    }

    public string Read() => File.ReadAllText(DataFile);

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
