namespace Burrow.Engine.Content;

/// <summary>One problem in authored content: where it is and what is wrong, in plain words.</summary>
public sealed record ContentError(string File, int Line, string ObjectPath, string Message)
{
    public override string ToString() =>
        string.IsNullOrEmpty(ObjectPath) ? $"{File}:{Line}: {Message}" : $"{File}:{Line}: {ObjectPath}: {Message}";
}
