using Burrow.Game.Persistence;

namespace Burrow.Game.Tests.Persistence;

/// <summary>A file writer that remembers every text it wrote and can fail just before the replace, like a crash there.</summary>
public sealed class RecordingFileWriter : AtomicFileWriter
{
    public List<string> Written { get; } = [];

    public bool FailBeforeReplace { get; set; }

    protected override void OnTemporaryFileWritten(string temporaryPath, string path)
    {
        if (FailBeforeReplace) throw new IOException("Simulated crash before the replace.");
        Written.Add(File.ReadAllText(temporaryPath));
    }
}
