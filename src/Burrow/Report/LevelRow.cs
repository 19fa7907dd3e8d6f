namespace Burrow.Report;

/// <summary>One line of the level report: a level number, what it is built of, and its two plays.</summary>
internal sealed record LevelRow(int Level, string Name, IReadOnlyList<string> Chunks, int BestPad, LevelRun Bot, LevelRun Unsteered);
