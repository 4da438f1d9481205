using System.Text;
using System.Text.RegularExpressions;
using Xunit;

namespace Shousui.Game.Tests;

/// <summary>
/// A type is found by its file name: every source file of the repository declares at most one
/// top-level type, and it is named like the file (the part before the first dot, so the parts of a
/// partial type can be ContentChecks.Audio.cs and so on). Nested types stay with their owner; a
/// <c>file</c>-local type is the file's own helper and does not count. The build checks that the
/// namespaces follow the folders (IDE0130).
/// </summary>
public class SourceLayoutTests
{
    private static readonly Regex Declaration = new(
        @"(?<![\w.])((?:(?:public|internal|static|sealed|abstract|partial|readonly|unsafe|ref|file|new)\s+)*)" +
        @"(?:class|struct|enum|interface|record(?:\s+struct|\s+class)?|delegate\s+[\w<>\[\],.?\s]+?)\s+([A-Za-z_]\w*)",
        RegexOptions.Compiled);
    private static readonly Regex Namespace_Opening = new(@"\bnamespace\s+[\w.]+\s*$", RegexOptions.Compiled);

    /// <summary>The names of the top-level types of a C# source, file-local ones left out.</summary>
    public static List<string> Top_Level_Types(string source)
    {
        var top = new StringBuilder();
        var braces = new Stack<bool>(); // true for a block namespace's, whose types are top-level too
        int i = 0, depth = 0;
        while (i < source.Length)
        {
            char c = source[i];
            if (Skip_Comment_Or_Literal(source, ref i)) { top.Append(' '); continue; }
            if (c == '{')
            {
                bool space = depth == 0 && Namespace_Opening.IsMatch(top.ToString());
                braces.Push(space);
                if (!space) { if (depth == 0) top.Append(" { "); depth++; }
            }
            else if (c == '}') { if (braces.Count > 0 && !braces.Pop()) depth--; }
            else if (depth == 0) top.Append(c);
            i++;
        }
        return Declaration.Matches(top.ToString())
            .Where(m => !m.Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Contains("file"))
            .Select(m => m.Groups[2].Value).ToList();
    }

    /// <summary>Steps over a comment, string or character literal starting at i (with the code in an
    /// interpolated string's holes); false when none starts there.</summary>
    private static bool Skip_Comment_Or_Literal(string s, ref int i)
    {
        if (At(s, i, "//")) { int end = s.IndexOf('\n', i); i = end < 0 ? s.Length : end; return true; }
        if (At(s, i, "/*")) { int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal); i = end < 0 ? s.Length : end + 2; return true; }
        if (s[i] == '\'')
        {
            var m = Regex.Match(s[i..Math.Min(s.Length, i + 12)], @"^'(?:\\[^']*|[^'\\])'");
            if (!m.Success) return false;
            i += m.Length;
            return true;
        }
        int j = i, dollars = 0;
        bool verbatim = false;
        while (j < s.Length && (s[j] == '$' || s[j] == '@')) { if (s[j] == '$') dollars++; else verbatim = true; j++; }
        if (j >= s.Length || s[j] != '"') return false;
        if (!verbatim && At(s, j, "\"\"\""))
        {
            int quotes = 0;
            while (j < s.Length && s[j] == '"') { quotes++; j++; }
            var close = new string('"', quotes);
            var open = new string('{', Math.Max(dollars, 1));
            while (j < s.Length && !At(s, j, close))
            {
                if (dollars > 0 && At(s, j, open) && !At(s, j, open + "{")) { j += open.Length; Skip_Hole(s, ref j); }
                else j++;
            }
            i = Math.Min(s.Length, j + quotes);
            return true;
        }
        j++;
        while (j < s.Length)
        {
            char c = s[j];
            if (c == '\\' && !verbatim) { j += 2; continue; }
            if (c == '"')
            {
                if (verbatim && At(s, j + 1, "\"")) { j += 2; continue; }
                break;
            }
            if (dollars > 0 && c == '{')
            {
                if (At(s, j + 1, "{")) { j += 2; continue; }
                j++;
                Skip_Hole(s, ref j);
                continue;
            }
            j++;
        }
        i = Math.Min(s.Length, j + 1);
        return true;
    }

    /// <summary>Steps over the code of an interpolation hole, up to and past its closing brace.</summary>
    private static void Skip_Hole(string s, ref int j)
    {
        int depth = 0;
        while (j < s.Length)
        {
            if (Skip_Comment_Or_Literal(s, ref j)) continue;
            if (s[j] == '{') depth++;
            else if (s[j] == '}' && depth-- == 0) { j++; return; }
            j++;
        }
    }

    private static bool At(string s, int i, string what) => i < s.Length && string.CompareOrdinal(s, i, what, 0, what.Length) == 0;

    [Theory]
    [InlineData("namespace N;\npublic class A { class Nested { } }\n", "A")]
    [InlineData("namespace N;\npublic enum E { X }\ninternal sealed class B { }\nstruct C;\n", "E|B|C")]
    [InlineData("namespace N;\npublic sealed record R(int X);\npublic readonly record struct S(int Y);\npublic delegate void D(int z);\n", "R|S|D")]
    [InlineData("namespace N;\nclass A { }\nfile sealed class Helper { }\n", "A")]
    [InlineData("namespace N;\nclass A { string s = \"}\"; char c = '}'; string v = @\"\"\"}\"; }\nclass B { }\n", "A|B")]
    [InlineData("namespace N;\nclass A { string s = $\"{(x ? \"}\" : \"{\")} {{ class Not\"; }\nclass B { }\n", "A|B")]
    [InlineData("namespace N;\nclass A { string s = $$\"\"\"\n { class Not } {{x}}\n\"\"\"; }\n// class Comment { }\n/* class Block { } */\n", "A")]
    [InlineData("namespace N;\n/// <summary>a class Doc</summary>\nclass A { void M() { var t = typeof(int).IsClass; } }\n", "A")]
    [InlineData("namespace N { public class A { } namespace M { public class B { } } }\n", "A|B")]
    public void The_scan_sees_only_top_level_types(string source, string found)
        => Assert.Equal(found, string.Join("|", Top_Level_Types(source)));

    [Fact]
    public void Each_file_holds_one_top_level_type_named_like_the_file()
    {
        var root = Content.SourceTextTests.Repo_Root();
        var found = new List<string>();
        foreach (var folder in new[] { "src", "tests", "bench" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (rel.Contains("/obj/", StringComparison.Ordinal) || rel.Contains("/bin/", StringComparison.Ordinal)) continue;
                var types = Top_Level_Types(File.ReadAllText(file));
                var name = Path.GetFileName(file).Split('.')[0];
                if (types.Count > 1 || (types.Count == 1 && types[0] != name))
                    found.Add($"{rel}: {string.Join(", ", types)}");
            }
        Assert.True(found.Count == 0, "one top-level type per file, named like the file (a helper only that file uses can be a file-local type):\n" + string.Join("\n", found));
    }
}
