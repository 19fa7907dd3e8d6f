using System.Text;

namespace Burrow.Game.Persistence;

/// <summary>Text to and from the Base64 form of its UTF-8 bytes: standard alphabet, "=" padding, one line.</summary>
public static class Base64Encoder
{
    public static string Encode(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>Decodes Base64 back to text. Text that is not valid Base64 throws <see cref="FormatException"/>.</summary>
    public static string Decode(string text) => Encoding.UTF8.GetString(Convert.FromBase64String(text));
}
