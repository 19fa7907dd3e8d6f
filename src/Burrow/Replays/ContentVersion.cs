using System.Security.Cryptography;
using System.Text;

namespace Burrow.Replays;

/// <summary>
/// A digest of every file of a content folder, the same on every machine: the files in order of their
/// path relative to the folder (with '/' between parts), each text file with its line endings made "\n",
/// each path and size hashed with the bytes, so that a renamed or moved file changes it too.
/// </summary>
internal static class ContentVersion
{
    /// <summary>The first 16 hexadecimal digits of the digest of <paramref name="folder"/>.</summary>
    public static string Of(string folder)
    {
        string root = Path.GetFullPath(folder);
        var files = new List<(string Relative, string Full)>();
        foreach (string full in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            files.Add((Path.GetRelativePath(root, full).Replace('\\', '/'), full));
        }
        files.Sort((a, b) => string.CompareOrdinal(a.Relative, b.Relative));

        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> size = stackalloc byte[8];
        foreach ((string relative, string full) in files)
        {
            byte[] bytes = Normalised(File.ReadAllBytes(full));
            hash.AppendData(Encoding.UTF8.GetBytes(relative));
            hash.AppendData([0]);
            BitConverter.TryWriteBytes(size, (long)bytes.Length);
            if (!BitConverter.IsLittleEndian) size.Reverse();
            hash.AppendData(size);
            hash.AppendData(bytes);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }

    // A file with a zero byte is not text and keeps its bytes; in text "\r\n" and a lone "\r" become "\n".
    internal static byte[] Normalised(byte[] bytes)
    {
        if (Array.IndexOf(bytes, (byte)0) >= 0 || Array.IndexOf(bytes, (byte)'\r') < 0) return bytes;
        var text = new List<byte>(bytes.Length);
        for (int i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] != '\r')
            {
                text.Add(bytes[i]);
                continue;
            }
            text.Add((byte)'\n');
            if (i + 1 < bytes.Length && bytes[i + 1] == '\n') i++;
        }
        return [.. text];
    }
}
