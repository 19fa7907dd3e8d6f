using System.Globalization;
using System.Text;
using Burrow.Engine.Diagnostics;
using Burrow.Game.Core.Events;
using Burrow.Game.Persistence;

namespace Burrow.Game.Tests.Persistence;

/// <summary>
/// Thousands of save files, damaged in every way a fixed seed comes up with, loaded one after the other:
/// nothing throws, the level and the balance always end at or above 0, and the file is left in its canonical
/// form holding what was loaded. Files that were only reordered, padded or given bad values load exactly.
/// </summary>
public sealed class PlayerDataFuzzTests : IDisposable
{
    private const int Cases = 2500;

    private static readonly string[] Tokens =
    [
        "-", "0", "-1", "9999999999", "2147483648", "-2147483649", "1e3", "1.5", "null", "true", "false", "{", "}",
        "[", "]", "\"", ",", ":", "\r", "\n", "\0", "\uFEFF", "é", "\"nbCoins\":-5", "\"currentLevel\":", "==", "/",
    ];

    private static readonly string[] Keys = ["currentLevel", "nbCoins", "soundActive", "vibrationActive"];

    private readonly PlayerDataScene s = new();
    private readonly MemoryFileSystem disk = new();

    public void Dispose() => s.Dispose();

    [Theory]
    [InlineData(false, 1301)]
    [InlineData(true, 1302)]
    public void MutatedFilesAlwaysLoadInRangeValuesAndLeaveTheCanonicalFile(bool jsonOnly, int seed)
    {
        var load = s.T.Asset<BasicGameEvent>("Load");
        s.Build(c =>
        {
            c.FileWriter = new AtomicFileWriter(disk);
            c.JSON_ONLY = jsonOnly;
            c.loadOn = [load];
            c.variablesToSaveOnChange = [s.Level, s.Coins, s.Sound, s.Vibration];
        });
        var random = new Random(seed);
        int exact = 0;
        for (int i = 0; i < Cases; i++)
        {
            (string content, (int, int, bool, bool)? expected) = NextFile(random, jsonOnly);
            disk.Put(s.Folder.DataFile, content);

            load.Raise();

            string context = $"case {i}: {content}";
            Assert.True(s.Level.Value >= 0 && s.Coins.Value >= 0, context);
            Assert.True(
                PlayerDataScene.FileText(s.Level.Value, s.Coins.Value, s.Sound.Value, s.Vibration.Value, jsonOnly) == disk.Text(s.Folder.DataFile),
                context);
            if (expected is null) continue;
            Assert.True(expected == s.Values, context);
            exact++;
        }
        Assert.InRange(exact, Cases / 5, Cases);
        Assert.Empty(s.T.LogLines(LogLevel.Warning));
        Assert.Empty(s.T.LogLines(LogLevel.Error));
    }

    /// <summary>A file, and the values it must load when it is still a sound record (null when the damage may go either way).</summary>
    private static (string Content, (int, int, bool, bool)? Expected) NextFile(Random random, bool jsonOnly)
    {
        int level = Number(random);
        int coins = Number(random);
        bool sound = random.Next(2) == 0;
        bool vibration = random.Next(2) == 0;
        string json = Record(random, level, coins, sound, vibration);
        if (random.Next(4) == 0)
        {
            return (jsonOnly ? json : Base64Encoder.Encode(json), (Math.Max(level, 0), Math.Max(coins, 0), sound, vibration));
        }
        // Mostly the damage hits the record; in Base64 files it sometimes hits the encoded text instead.
        if (jsonOnly || random.Next(3) > 0)
        {
            string damaged = Mutate(random, json);
            return (jsonOnly ? damaged : Base64Encoder.Encode(damaged), null);
        }
        return (Mutate(random, Base64Encoder.Encode(json)), null);
    }

    private static int Number(Random random) => random.Next(6) switch
    {
        0 => int.MaxValue,
        1 => int.MinValue,
        2 => -random.Next(1, 1000),
        3 => random.Next(0, 10),
        _ => random.Next(),
    };

    // The four keys in any order, with blanks around the punctuation and sometimes a key the record does not have.
    private static string Record(Random random, int level, int coins, bool sound, bool vibration)
    {
        var pairs = new List<string>
        {
            Pair(random, "currentLevel", level.ToString(CultureInfo.InvariantCulture)),
            Pair(random, "nbCoins", coins.ToString(CultureInfo.InvariantCulture)),
            Pair(random, "soundActive", sound ? "true" : "false"),
            Pair(random, "vibrationActive", vibration ? "true" : "false"),
        };
        if (random.Next(3) == 0) pairs.Insert(random.Next(pairs.Count + 1), Pair(random, "extra" + random.Next(10), "[1,{\"a\":null}]"));
        for (int i = pairs.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (pairs[i], pairs[j]) = (pairs[j], pairs[i]);
        }
        return Blank(random) + "{" + string.Join("," + Blank(random), pairs) + "}" + Blank(random);
    }

    private static string Pair(Random random, string key, string value) => $"\"{key}\"{Blank(random)}:{Blank(random)}{value}";

    private static string Blank(Random random) => random.Next(4) switch
    {
        0 => " ",
        1 => "\n\t",
        _ => "",
    };

    private static string Mutate(Random random, string text)
    {
        var b = new StringBuilder(text);
        int edits = random.Next(1, 5);
        for (int e = 0; e < edits; e++)
        {
            int at = random.Next(b.Length + 1);
            switch (random.Next(7))
            {
                case 0 when at < b.Length:
                    b[at] = (char)random.Next(0, 0x250);
                    break;
                case 1 when at < b.Length:
                    b.Remove(at, Math.Min(b.Length - at, random.Next(1, 8)));
                    break;
                case 2:
                    b.Insert(at, Tokens[random.Next(Tokens.Length)]);
                    break;
                case 3 when at < b.Length:
                    b.Insert(at, b.ToString(at, Math.Min(b.Length - at, random.Next(1, 12))));
                    break;
                case 4:
                    b.Length = at;
                    break;
                case 5:
                    b.Insert(at, $",\"{Keys[random.Next(Keys.Length)]}\":{Tokens[random.Next(Tokens.Length)]}");
                    break;
                default:
                    if (at < b.Length && char.IsDigit(b[at])) b[at] = (char)('0' + random.Next(10));
                    else b.Insert(at, '-');
                    break;
            }
        }
        return b.ToString();
    }
}
