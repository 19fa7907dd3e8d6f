using System.Text;
using Burrow.Engine.Audio;

namespace Burrow.Engine.Tests.Audio;

public sealed class WaveFileTests
{
    // Read back field by field, as a sound tool would: the chunk tags, the format and the sizes that tie the file together.
    [Theory]
    [InlineData(0, 44100)]
    [InlineData(3, 22050)]
    [InlineData(5001, 44100)] // more samples than the writer puts out at a time, and an odd count
    public void TheHeaderDescribesSixteenBitMonoAtTheRate_AndTheSamplesFollowItUnchanged(int count, int rate)
    {
        short[] samples = [.. Enumerable.Range(0, count).Select(i => (short)(i % 3 == 0 ? short.MinValue + i : short.MaxValue - i))];
        using var stream = new MemoryStream();

        WaveFile.Write(stream, samples, rate);

        stream.Position = 0;
        using var reader = new BinaryReader(stream, Encoding.ASCII);
        Assert.Equal("RIFF", Tag(reader));
        Assert.Equal(stream.Length - 8, reader.ReadUInt32());
        Assert.Equal("WAVE", Tag(reader));
        Assert.Equal("fmt ", Tag(reader));
        Assert.Equal(16u, reader.ReadUInt32());
        Assert.Equal(1, reader.ReadUInt16()); // PCM
        Assert.Equal(1, reader.ReadUInt16()); // one channel
        Assert.Equal((uint)rate, reader.ReadUInt32());
        Assert.Equal((uint)rate * 2, reader.ReadUInt32()); // bytes per second
        Assert.Equal(2, reader.ReadUInt16()); // bytes per frame
        Assert.Equal(16, reader.ReadUInt16()); // bits per sample
        Assert.Equal("data", Tag(reader));
        Assert.Equal((uint)count * 2, reader.ReadUInt32());
        Assert.Equal(WaveFile.HeaderSize, stream.Position);
        short[] back = [.. Enumerable.Range(0, count).Select(_ => reader.ReadInt16())];
        Assert.Equal(samples, back);
        Assert.Equal(stream.Length, stream.Position);
    }

    [Fact]
    public void WritingAFileReplacesWhatWasThere()
    {
        string path = Path.Combine(Path.GetTempPath(), $"burrow-wave-{Guid.NewGuid():N}.wav");
        try
        {
            File.WriteAllBytes(path, new byte[1000]);

            WaveFile.Write(path, [1, -1], 8000);

            Assert.Equal(WaveFile.HeaderSize + 4, new FileInfo(path).Length);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-44100)]
    public void ARateThatIsNotAboveZeroIsRefused(int rate) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => WaveFile.Write(new MemoryStream(), [0], rate));

    private static string Tag(BinaryReader reader) => Encoding.ASCII.GetString(reader.ReadBytes(4));
}
