namespace Driftwood.Game.Content;

/// <summary>One fault of the shipped content: the file, the row in it (if any) and what is wrong, in words.</summary>
public readonly record struct ContentProblem(string File, string? Row, string Message)
{
    public override string ToString() => Row == null ? $"{File}: {Message}" : $"{File}: \"{Row}\" {Message}";
}
