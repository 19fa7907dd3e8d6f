using Burrow.Game.Persistence;

namespace Burrow.Replays;

/// <summary>
/// What a replay's run starts from, besides its input: the content it was recorded with, the options that
/// shape the simulation and the player's files as they were (null when there was none).
/// </summary>
internal sealed record ReplayStart(
    string ContentVersion,
    string Scene,
    int Seed,
    long Frames,
    bool Autoplay,
    int Levels,
    bool Debug,
    int ScreenWidth,
    int ScreenHeight,
    PlayerData? Save,
    ComfortSettings? Settings);
