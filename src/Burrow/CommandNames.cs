namespace Burrow;

/// <summary>The names of the command line's commands, which the start-up also reads from the arguments before they are parsed.</summary>
internal static class CommandNames
{
    public const string Check = "check";
    public const string Sounds = "sounds";
    public const string Preview = "preview";
    public const string RecordLevels = "record-levels";
    public const string Levels = "levels";

    public static readonly string[] All = [Check, Sounds, Preview, RecordLevels, Levels];
}
