namespace Game.Content;

/// <summary>A content file that cannot be used; start-up stops with this message.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string record, string problem)
        : base($"Content file '{file}', record '{record}': {problem}")
    {
        File = file;
        Record = record;
        Problem = problem;
    }

    /// <summary>The file name, without its folder.</summary>
    public string File { get; }

    /// <summary>The record's ID (with its level for guns), or its position when it has none.</summary>
    public string Record { get; }

    public string Problem { get; }
}
