using System.Text.Json.Serialization;

namespace Burrow.Game.Persistence;

/// <summary>
/// The save record's reader and writer, made when the game is built: the runtime's own, worked out by
/// reflection on first use, cost the start-up tens of milliseconds of emitting and compiling accessors.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(PlayerData))]
internal sealed partial class PlayerDataJson : JsonSerializerContext;
