namespace Shousui.Game.Content;

/// <summary>Authored content that cannot be used; the message names the file, the entry and the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string entry, string field, string problem)
        : base(Compose(file, entry, field, problem))
    {
        File = file;
        Entry = string.IsNullOrEmpty(entry) ? null : entry; // a member of the file's top level has no entry
        Field = string.IsNullOrEmpty(field) ? null : field;
        Problem = problem;
    }

    public string File { get; }
    public string Entry { get; }
    public string Field { get; }
    public string Problem { get; }

    private static string Compose(string file, string entry, string field, string problem)
    {
        var where = file;
        if (!string.IsNullOrEmpty(entry)) where += $": {entry}";
        if (!string.IsNullOrEmpty(field)) where += $": {field}";
        // a problem may quote a raw value of the file (a JSON object over several lines): one line all the same
        // (and a control character from a damaged file shows as one mark, not as a break or a bell)
        var line = $"{where}: {problem}".ReplaceLineEndings(" ");
        return string.Create(line.Length, line, (span, text) =>
        {
            for (int i = 0; i < text.Length; i++) span[i] = char.IsControl(text[i]) ? '\uFFFD' : text[i];
        });
    }
}
