using System.Text.Json;
using System.Text.Json.Serialization;

namespace Burrow.Game.Persistence;

/// <summary>
/// The save record. Its fields are the keys of the save file's JSON object, written in this order. A key
/// missing from a file leaves the field at its zero value (0 or false).
/// </summary>
public sealed class PlayerData
{
    [JsonPropertyOrder(0)]
    public int currentLevel;

    [JsonPropertyOrder(1)]
    public int nbCoins;

    [JsonPropertyOrder(2)]
    public bool soundActive;

    [JsonPropertyOrder(3)]
    public bool vibrationActive;

    /// <summary>
    /// Reads a record from JSON text. Keys may come in any order and unknown keys are skipped; a key of the
    /// wrong type or text that is not one JSON document throws <see cref="JsonException"/>. Returns null for
    /// the JSON literal null, the only valid document that holds no record.
    /// </summary>
    public static PlayerData? FromJson(string json) => JsonSerializer.Deserialize(json, PlayerDataJson.Default.PlayerData);

    /// <summary>The compact JSON object, for example {"currentLevel":4,"nbCoins":125,"soundActive":true,"vibrationActive":false}.</summary>
    public override string ToString() => JsonSerializer.Serialize(this, PlayerDataJson.Default.PlayerData);
}
