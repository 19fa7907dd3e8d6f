namespace Burrow.Replays;

/// <summary>A replay file that cannot be read; the message names the file and the line.</summary>
internal sealed class ReplayFormatException(string message) : Exception(message);
