using System.Text;

namespace Burrow;

/// <summary>
/// A writer that forwards everything to the writer <paramref name="target"/> gives, asked for at the first
/// write: the console's writers take milliseconds to set up (the terminal's encoding is looked up by name), and
/// a windowed run writes nothing until its window is open, so they are set up beside the start-up instead of
/// ahead of it.
/// </summary>
internal sealed class DeferredWriter(Func<TextWriter> target) : TextWriter
{
    private readonly Lazy<TextWriter> writer = new(target, LazyThreadSafetyMode.ExecutionAndPublication);

    public override Encoding Encoding => writer.Value.Encoding;

    public override IFormatProvider FormatProvider => writer.Value.FormatProvider;

    public override string NewLine
    {
        get => writer.Value.NewLine;
#pragma warning disable CS8765 // the base allows null, meaning the default line end
        set => writer.Value.NewLine = value;
#pragma warning restore CS8765
    }

    public override void Write(char value) => writer.Value.Write(value);

    public override void Write(char[] buffer, int index, int count) => writer.Value.Write(buffer, index, count);

    public override void Write(ReadOnlySpan<char> buffer) => writer.Value.Write(buffer);

    public override void Write(string? value) => writer.Value.Write(value);

    public override void WriteLine() => writer.Value.WriteLine();

    public override void WriteLine(string? value) => writer.Value.WriteLine(value);

    public override void WriteLine(ReadOnlySpan<char> buffer) => writer.Value.WriteLine(buffer);

    public override void Flush()
    {
        if (writer.IsValueCreated) writer.Value.Flush();
    }
}
