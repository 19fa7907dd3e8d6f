using System.Buffers.Binary;

namespace Burrow.Engine.Audio;

/// <summary>
/// Writes samples as a WAV file: 16-bit PCM, one channel, the canonical 44-byte header followed by the samples
/// in little-endian order, so any sound tool can open what the game plays.
/// </summary>
public static class WaveFile
{
    /// <summary>The size of the header in front of the samples, in bytes.</summary>
    public const int HeaderSize = 44;

    private const int BytesPerSample = sizeof(short);

    /// <summary>Writes <paramref name="samples"/> at <paramref name="sampleRate"/> to a new file at <paramref name="path"/>, replacing one that is there.</summary>
    public static void Write(string path, ReadOnlySpan<short> samples, int sampleRate)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        Write(file, samples, sampleRate);
    }

    /// <summary>Writes the header and <paramref name="samples"/> to <paramref name="stream"/>; leaves the stream open.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The rate is not above 0, or the samples do not fit a WAV file's 32-bit sizes.</exception>
    public static void Write(Stream stream, ReadOnlySpan<short> samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        long dataBytes = (long)samples.Length * BytesPerSample;
        ArgumentOutOfRangeException.ThrowIfGreaterThan(dataBytes, uint.MaxValue - (HeaderSize - 8), nameof(samples));

        Span<byte> header = stackalloc byte[HeaderSize];
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], (uint)(dataBytes + HeaderSize - 8));
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)(sampleRate * BytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], BytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 8 * BytesPerSample);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], (uint)dataBytes);
        stream.Write(header);

        Span<byte> chunk = stackalloc byte[4096];
        int perChunk = chunk.Length / BytesPerSample;
        for (int start = 0; start < samples.Length; start += perChunk)
        {
            ReadOnlySpan<short> part = samples.Slice(start, Math.Min(perChunk, samples.Length - start));
            for (int i = 0; i < part.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(chunk[(i * BytesPerSample)..], part[i]);
            stream.Write(chunk[..(part.Length * BytesPerSample)]);
        }
    }
}
