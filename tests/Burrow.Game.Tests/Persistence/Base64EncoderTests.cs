/*
 * Pins Base64Encoder to padded, single-line Base64 over UTF-8, and to a FormatException on
 * malformed input.
 */
using Burrow.Game.Persistence;

namespace Burrow.Game.Tests.Persistence;

public class Base64EncoderTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("f", "Zg==")]
    [InlineData("fo", "Zm8=")]
    [InlineData("foo", "Zm9v")]
    [InlineData("é€", "w6nigqw=")]
    [InlineData("{\"nbCoins\":50}", "eyJuYkNvaW5zIjo1MH0=")]
    public void EncodesUtf8WithPaddingAndDecodesBack(string text, string base64)
    {
        // The "é€" row tells UTF-8 from other encodings: 2 + 3 bytes give 8 characters, one of
        // them padding.
        Assert.Equal(base64, Base64Encoder.Encode(text));
        Assert.Equal(text, Base64Encoder.Decode(base64));
    }

    [Fact]
    public void LongTextStaysOnOneLine()
    {
        // 500 bytes become 668 characters, far beyond the 76 at which MIME-style Base64 breaks
        // lines.
        string encoded = Base64Encoder.Encode(new string('x', 500));
        Assert.DoesNotContain('\n', encoded);
        Assert.DoesNotContain('\r', encoded);
    }

    /// <summary>
    /// The second text is the coins record from above without its closing "=", so missing padding
    /// is refused, not filled in.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("eyJuYkNvaW5zIjo1MH0")]
    [InlineData("Zg=a")]
    public void InvalidBase64Throws(string text) => Assert.Throws<FormatException>(() => Base64Encoder.Decode(text));
}
