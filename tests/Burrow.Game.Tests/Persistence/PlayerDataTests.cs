/*
 * Pins the JSON form of the saved record: key order, integer limits and how odd input is read.
 */
using System.Text.Json;
using Burrow.Game.Persistence;

namespace Burrow.Game.Tests.Persistence;

public class PlayerDataTests
{
    [Fact]
    public void ToStringIsTheCompactJsonInFieldOrder()
    {
        // The members are set in reverse, so the expected order must come from the record itself.
        var record = new PlayerData { vibrationActive = false, soundActive = true, nbCoins = 125, currentLevel = 4 };
        Assert.Equal("{\"currentLevel\":4,\"nbCoins\":125,\"soundActive\":true,\"vibrationActive\":false}", record.ToString());
    }

    [Fact]
    public void ExtremeValuesRoundTrip()
    {
        var record = new PlayerData { currentLevel = int.MinValue, nbCoins = int.MaxValue, soundActive = true };
        PlayerData back = PlayerData.FromJson(record.ToString())!;
        Assert.Equal((int.MinValue, int.MaxValue, true, false), (back.currentLevel, back.nbCoins, back.soundActive, back.vibrationActive));
    }

    [Fact]
    public void NullIsNoRecordAndKeysAreCaseSensitive()
    {
        Assert.Null(PlayerData.FromJson("null"));
        // "NbCoins" matches no key and is ignored, leaving 0, whereas a quoted number for a known
        // key throws.
        Assert.Equal(0, PlayerData.FromJson("{\"NbCoins\":5}")!.nbCoins);
        Assert.Throws<JsonException>(() => PlayerData.FromJson("{\"nbCoins\":\"5\"}"));
    }
}
