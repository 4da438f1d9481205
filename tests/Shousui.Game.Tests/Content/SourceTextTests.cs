/*
 * Searches the C# files of three source projects for quoted Chinese and fails with a list of every
 * find that is not in Kept. Scan does the reading line by line, and a theory feeds it small
 * snippets so that the search itself is tested. Repo_Root finds the sources from wherever the test
 * binaries run.
 */
using System.Text.RegularExpressions;
using Xunit;

namespace Shousui.Game.Tests.Content;

/// <summary>
/// Every text a player reads lives in content/tables (ui_texts.json for the interface), so a
/// translator finds them all in one place and the font check sees them, and every sound key is in
/// content/tables/cues.json: the game's source holds Chinese only in the log's own lines.
/// </summary>
public class SourceTextTests
{
    /// <summary>Chinese literals the source keeps on purpose, and why.</summary>
    private static readonly Dictionary<string, string> Kept = new(StringComparer.Ordinal)
    {
        ["生成新存档"] = "log line",
        ["成功读取存档"] = "log line",
        ["守岁 Shousui"] = "the window's title, set before the content is read",
        ["守岁"] = "the game's name on the loading frame, drawn before the content is read",
        ["春节召唤 calls enemies onto the field; it is the boss's"] = "content error naming the attack kind 春节召唤",
    };

    /// <summary>
    /// The first alternative takes strings with an optional @ or $ and steps over escaped
    /// characters, so \" does not end the match; the second takes character literals.
    /// </summary>
    private static readonly Regex Literal = new("@?\\$?\"(?:[^\"\\\\\\n]|\\\\.)*\"|'(?:[^'\\\\\\n]|\\\\.)'", RegexOptions.Compiled);
    /// <summary>
    /// Full-width punctuation counts as Chinese too, which is how '？' is found.
    /// </summary>
    private static readonly Regex Chinese = new("[\\u3000-\\u303F\\u3400-\\u9FFF\\uFF00-\\uFFEF]", RegexOptions.Compiled);

    /// <summary>(line, literal) of every literal with a Chinese character outside comments.</summary>
    public static IEnumerable<(int Line, string Text)> Scan(string source)
    {
        var lines = source.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Only lines that begin as a comment are skipped. A comment after code is still
            // scanned, but unquoted words in it cannot match Literal.
            var line = lines[i].TrimStart();
            if (line.StartsWith("//", StringComparison.Ordinal) || line.StartsWith("*", StringComparison.Ordinal) || line.StartsWith("/*", StringComparison.Ordinal)) continue;
            foreach (Match m in Literal.Matches(lines[i]))
            {
                if (!Chinese.IsMatch(m.Value)) continue;
                var text = m.Value.TrimStart('@', '$');
                // The quotes are cut off and escapes resolved, so a\"鞭 comes out as a"鞭. Keys in
                // Kept must be written in this resolved form. Line numbers count from one.
                yield return (i + 1, Regex.Unescape(text[1..^1]));
            }
        }
    }

    [Theory]
    [InlineData("label.text = \"开始游戏\";", "开始游戏")]
    [InlineData("// 注释 \"不算\"\n/// <summary>\"也不算\"</summary>\n x = $\"第{n}波\";", "第{n}波")]
    [InlineData("c = '？'; s = \"ok\";", "？")]
    [InlineData("s = \"a\\\"鞭\";", "a\"鞭")]
    [InlineData("s = \"plain\"; // 注释", "")]
    public void The_scan_finds_Chinese_literals_and_passes_over_comments(string source, string found)
        => Assert.Equal(found, string.Join("|", Scan(source).Select(f => f.Text)));

    [Fact]
    public void The_source_holds_no_interface_text()
    {
        var root = Repo_Root();
        var found = new List<string>();
        foreach (var project in new[] { "src/Shousui.Game", "src/Shousui.Desktop", "src/Shousui.Engine" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, project), "*.cs", SearchOption.AllDirectories))
            {
                // With forward slashes on every platform, the obj and bin filter below needs one
                // spelling only.
                var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (rel.Contains("/obj/", StringComparison.Ordinal) || rel.Contains("/bin/", StringComparison.Ordinal)) continue;
                // Finds are gathered over all projects first, so one run reports them together.
                foreach (var (line, text) in Scan(File.ReadAllText(file)))
                    if (!Kept.ContainsKey(text)) found.Add($"{rel}:{line}: \"{text}\"");
            }
        Assert.True(found.Count == 0, "texts a player reads belong in content/tables/ui_texts.json (UiTexts.Get), sound keys in content/tables/cues.json (Audio_Manager.Play_Cue):\n" + string.Join("\n", found));
    }

    public static string Repo_Root()
    {
        // Climbs from the test binaries to the nearest folder that contains src/Shousui.Game.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "src", "Shousui.Game"))) return dir.FullName;
        throw new DirectoryNotFoundException("no src/Shousui.Game above " + AppContext.BaseDirectory);
    }
}
