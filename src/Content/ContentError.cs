namespace Halcyra.Content;

/// <summary>
/// The one way content loading fails: which file, which field (a JSON path or a record number) and what is
/// wrong, in a single line the desktop prints as it stands.
/// </summary>
public sealed class ContentError : Exception
{
    public ContentError(string file, string field, string problem)
        : base(Format(file, field, problem))
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public ContentError(string file, string field, string problem, Exception inner)
        : base(Format(file, field, problem), inner)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public ContentError()
        : this(string.Empty, string.Empty, "content error")
    {
    }

    public ContentError(string message)
        : this(string.Empty, string.Empty, message)
    {
    }

    public ContentError(string message, Exception inner)
        : this(string.Empty, string.Empty, message, inner)
    {
    }

    /// <summary>The file as the player sees it, for example "content/levels/level01.json".</summary>
    public string File { get; }

    /// <summary>"$.m_StageInfo[2].DelayTime", "record 3 (part 12)", or empty when the whole file is at fault.</summary>
    public string Field { get; }

    public string Problem { get; }

    private static string Format(string file, string field, string problem)
    {
        var text = field.Length == 0 ? $"{file}: {problem}" : $"{file}: {field}: {problem}";

        // One line, printed as it stands, whatever a file name or a quoted value carried.
        return ContentText.Escape(text);
    }
}
