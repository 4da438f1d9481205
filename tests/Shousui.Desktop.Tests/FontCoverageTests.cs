/*
 * Checks that the bundled font covers the non-ASCII characters found in the content JSON and in
 * the C# sources of the game and desktop projects. TableText and CSharpText turn those files into
 * CharUse records, with RepoRoot finding the folders, and the main test compares the records with
 * the font's character map. JSON is walked as a parsed tree, while C# goes through a small lexer
 * that leaves out comments and decodes escapes. The other tests pin both scanners on short inputs.
 */
using System.Text;
using System.Text.Json;
using Shousui.Desktop.Text;
using Xunit;

namespace Shousui.Desktop.Tests;

/// <summary>
/// The bundled font is a subset cut by tools/make_font_subset.py. A text
/// added to a table or to the game code after the last cut would draw as
/// empty boxes, so every character the game can show must be in the font.
/// </summary>
public class FontCoverageTests
{
    internal const string FontRelativePath = "content/fonts/NotoSansSC-Shousui.otf";

    private const string RegenerateHint = "regenerate the font with: /usr/bin/python3 tools/make_font_subset.py";

    [Fact]
    public void BundledFontHasEveryCharacterOfTablesAndGameTexts()
    {
        string root = RepoRoot.Find();
        int[] font = OpenTypeCmap.ReadCodepoints(Path.Combine(root, FontRelativePath));

        var uses = new List<CharUse>();
        uses.AddRange(TableText.Collect(root));
        uses.AddRange(CSharpText.Collect(root, "src/Shousui.Game"));
        uses.AddRange(CSharpText.Collect(root, "src/Shousui.Desktop"));

        // Grouping by codepoint reports a missing character once with all its places, and sorting
        // keeps the report's order steady between runs.
        var missing = uses
            .Where(u => !OpenTypeCmap.Covers(font, u.Codepoint))
            .GroupBy(u => u.Codepoint)
            .OrderBy(g => g.Key)
            .ToList();

        if (missing.Count == 0)
        {
            return;
        }
        var report = new StringBuilder();
        report.AppendLine($"{missing.Count} character(s) have no glyph in {FontRelativePath}; {RegenerateHint}");
        foreach (var group in missing)
        {
            report.Append($"  U+{group.Key:X4} '{char.ConvertFromUtf32(group.Key)}': ");
            // A character used twice on one line gives two records with the same place, so
            // duplicates are dropped.
            report.AppendLine(string.Join("; ", group.Select(u => u.Where).Distinct()));
        }
        Assert.Fail(report.ToString());
    }

    [Theory]
    [InlineData("var s = \"守岁\"; // 注释", "守:string:1,岁:string:1")]
    [InlineData("/* 块\n注释 */ var 春 = '联';", "春:code:2,联:string:2")]
    [InlineData("var s = @\"a\"\"鞭\"\"\n炮\";", "鞭:string:1,炮:string:2")]
    [InlineData("var s = $\"{(ok ? \"红\" : \"包\")}分{n}\";", "红:string:1,包:string:1,分:string:1")]
    [InlineData("var s = $\"{{不是洞}}\";", "不:string:1,是:string:1,洞:string:1")]
    [InlineData("var s = \"\"\"\n  \"引号\" // 不是注释\n  \"\"\";", "引:string:2,号:string:2,不:string:2,是:string:2,注:string:2,释:string:2")]
    [InlineData("var s = $$\"\"\"{x}{{y}}失\"\"\";", "失:string:1")]
    [InlineData("var s = \"\\u5B88\\\"//败\";", "守:string:1,败:string:1")]
    [InlineData("var c = '\\'' + \"游\" + '\\u620F';", "游:string:1,戏:string:1")]
    [InlineData("var url = \"a//b\"; /* \"假\" */ var x = \"真\";", "真:string:1")]
    public void CSharpScannerFindsTextsButSkipsComments(string source, string expected)
    {
        // The expected form is character:kind:line in source order. Kind "code" marks an
        // identifier, and "string" covers char literals too.
        string found = string.Join(",", CSharpText.Scan(source, "t.cs")
            .Select(u => $"{char.ConvertFromUtf32(u.Codepoint)}:{u.Kind}:{u.Line}"));
        Assert.Equal(expected, found);
    }

    [Fact]
    public void TableScannerReadsKeysValuesAndEscapes()
    {
        const string json = "{ \"名\": [\"春\", {\"k\": \"\\u8054\"}], // 注\n \"n\": 3, }";
        string found = string.Join(",", TableText.Scan(json, "t.json")
            .Select(u => $"{char.ConvertFromUtf32(u.Codepoint)}@{u.Where}"));
        Assert.Equal("名@t.json $.名,春@t.json $.名[0],联@t.json $.名[1].k", found);
    }
}

/// <summary>One non-ASCII character the game may draw, and where it came from.</summary>
internal readonly record struct CharUse(int Codepoint, string Kind, int Line, string Where);

internal static class RepoRoot
{
    /// <summary>
    /// Climbs from the folder of the test binaries to the nearest parent that has both
    /// content/fonts and src. A folder with only one of them is passed over.
    /// </summary>
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "fonts"))
                && Directory.Exists(Path.Combine(dir.FullName, "src")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException(
            $"No folder with content/fonts and src above {AppContext.BaseDirectory}.");
    }

    public static IEnumerable<string> Files(string root, string relativeDir, string pattern)
    {
        string dir = Path.Combine(root, relativeDir);
        if (!Directory.Exists(dir))
        {
            // A folder that does not exist counts as one without files, so callers get no records
            // from it and no exception.
            return [];
        }
        // The bin and obj test looks only at the path below the root, so a repository that itself
        // lies under a folder named bin still has its files listed. Ordinal sorting makes the
        // order independent of the machine's culture.
        return Directory.EnumerateFiles(dir, pattern, SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(root, f).Split(Path.DirectorySeparatorChar)
                .Any(part => part is "bin" or "obj"))
            .Order(StringComparer.Ordinal);
    }

    public static string Relative(string root, string path)
    {
        // Forward slashes make reported places read the same on each platform.
        return Path.GetRelativePath(root, path).Replace(Path.DirectorySeparatorChar, '/');
    }
}

/// <summary>Keys and string values of the content JSON files.</summary>
internal static class TableText
{
    /// <summary>
    /// The parser refuses comments and trailing commas by default. Without these options such a
    /// file would drop to RawScan and lose its JSON paths.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static IEnumerable<CharUse> Collect(string root)
    {
        foreach (string file in RepoRoot.Files(root, "content", "*.json"))
        {
            string rel = RepoRoot.Relative(root, file);
            string text = File.ReadAllText(file);
            List<CharUse> uses;
            try
            {
                // C# does not allow yield return inside a try block that has a catch, so the
                // records are gathered here and handed out below.
                uses = Scan(text, rel).ToList();
            }
            catch (JsonException)
            {
                // Broken JSON is for the table loader's tests to report; here
                // its raw characters still have to be drawable.
                uses = RawScan(text, rel).ToList();
            }
            foreach (var use in uses)
            {
                yield return use;
            }
        }
    }

    /// <summary>
    /// The list is complete before the document is disposed, which matters because its elements
    /// cannot be read after that.
    /// </summary>
    public static IEnumerable<CharUse> Scan(string json, string where)
    {
        using var doc = JsonDocument.Parse(json, Options);
        var uses = new List<CharUse>();
        Walk(doc.RootElement, "$", where, uses);
        return uses;
    }

    /// <summary>
    /// Goes depth first in document order and builds the path on the way: "$", then ".name" for a
    /// property and "[0]" for an array item. Numbers, true, false and null have no case because
    /// their JSON text is plain ASCII.
    /// </summary>
    private static void Walk(JsonElement element, string path, string where, List<CharUse> into)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    string child = $"{path}.{property.Name}";
                    AddNonAscii(property.Name, child, where, into);
                    Walk(property.Value, child, where, into);
                }
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in element.EnumerateArray())
                {
                    Walk(item, $"{path}[{i++}]", where, into);
                }
                break;
            case JsonValueKind.String:
                AddNonAscii(element.GetString(), path, where, into);
                break;
        }
    }

    private static void AddNonAscii(string text, string path, string where, List<CharUse> into)
    {
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (CSharpText.NeedsGlyph(rune))
            {
                // Line is 0 because a parsed element does not carry its line; the JSON path in
                // Where tells the place instead.
                into.Add(new CharUse(rune.Value, "string", 0, $"{where} {path}"));
            }
        }
    }

    private static IEnumerable<CharUse> RawScan(string text, string where)
    {
        int line = 1;
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                line++;
            }
            else if (CSharpText.NeedsGlyph(rune))
            {
                yield return new CharUse(rune.Value, "string", line, $"{where}:{line} (unparsed JSON)");
            }
        }
    }
}

/// <summary>
/// Non-ASCII characters of C# sources outside comments: string and char
/// literals (escapes decoded), and identifiers too, since Chinese enum names
/// reach the screen through ToString().
/// </summary>
internal static class CSharpText
{
    /// <summary>
    /// Decides for both scanners which characters count. ASCII is left out, so a font without a
    /// basic Latin letter would not be noticed here.
    /// </summary>
    public static bool NeedsGlyph(Rune rune)
    {
        if (rune.Value < 0x80 || Rune.IsControl(rune))
        {
            return false;
        }
        // Format characters (BOM, zero-width joiners) and variation selectors
        // change how a glyph is shown but are no glyph themselves.
        var category = Rune.GetUnicodeCategory(rune);
        // Needs its own test because Unicode classes variation selectors as nonspacing marks,
        // which the Format category below does not catch.
        bool variationSelector = rune.Value is >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF;
        return category != System.Globalization.UnicodeCategory.Format && !variationSelector;
    }

    public static IEnumerable<CharUse> Collect(string root, string relativeDir)
    {
        foreach (string file in RepoRoot.Files(root, relativeDir, "*.cs"))
        {
            foreach (var use in Scan(File.ReadAllText(file), RepoRoot.Relative(root, file)))
            {
                yield return use;
            }
        }
    }

    public static List<CharUse> Scan(string source, string file)
    {
        var lexer = new Lexer(source, file);
        // With stopAtBrace false the lexer runs to the end of the source, even past a '}' that has
        // no partner.
        lexer.Code(stopAtBrace: false);
        return lexer.Found;
    }

    /// <summary>
    /// All methods share _pos and _line: each starts at _pos and leaves it just after what it
    /// consumed. A newline has to pass through Skip or Record, or later line numbers come out too
    /// low. Code calls StringLiteral, which calls Code again for an interpolation hole, so nesting
    /// is followed by recursion.
    /// </summary>
    private sealed class Lexer(string src, string file)
    {
        private int _pos;
        private int _line = 1;

        public List<CharUse> Found { get; } = [];

        /// <summary>
        /// Returns '\0' past the end, so callers can look ahead without a bounds check.
        /// </summary>
        private char At(int offset = 0) => _pos + offset < src.Length ? src[_pos + offset] : '\0';

        private bool Starts(string s) => string.CompareOrdinal(src, _pos, s, 0, s.Length) == 0;

        /// <summary>
        /// Counts how often c repeats from the given index, without moving _pos.
        /// </summary>
        private int Run(char c, int from)
        {
            int n = 0;
            while (from + n < src.Length && src[from + n] == c)
            {
                n++;
            }
            return n;
        }

        /// <summary>Moves past one character (or surrogate pair), recording it if it needs a glyph.</summary>
        private void Take(string kind)
        {
            if (Rune.TryGetRuneAt(src, _pos, out Rune rune))
            {
                Record(rune.Value, kind);
                _pos += rune.Utf16SequenceLength;
            }
            else
            {
                _pos++; // lone surrogate: nothing drawable
            }
        }

        private void Record(int codepoint, string kind)
        {
            if (codepoint == '\n')
            {
                _line++;
                return;
            }
            // An escape can spell a lone surrogate or a number beyond Unicode's range, for which
            // the Rune constructor throws, so validity is tested first.
            if (Rune.IsValid(codepoint) && NeedsGlyph(new Rune(codepoint)))
            {
                Found.Add(new CharUse(codepoint, kind, _line, $"{file}:{_line} ({(kind == "code" ? "identifier" : "string")})"));
            }
        }

        /// <summary>
        /// Moves on without recording anything but still counts newlines. It stops at the end of
        /// the source, so unterminated text cannot push it beyond.
        /// </summary>
        private void Skip(int count)
        {
            for (int i = 0; i < count && _pos < src.Length; i++)
            {
                if (src[_pos] == '\n')
                {
                    _line++;
                }
                _pos++;
            }
        }

        /// <summary>Code up to the end, or up to the '}' that closes an interpolation hole.</summary>
        public void Code(bool stopAtBrace)
        {
            // Counts braces opened since this call began. In the hole {new { A = 1 }.A} the first
            // '}' brings depth from 1 back to 0, and only the second ends the hole.
            int depth = 0;
            while (_pos < src.Length)
            {
                char c = At();
                if (c == '/' && At(1) == '/')
                {
                    // Stops in front of the newline, which the next round of the outer loop takes
                    // and counts.
                    while (_pos < src.Length && At() != '\n')
                    {
                        _pos++;
                    }
                }
                else if (c == '/' && At(1) == '*')
                {
                    Skip(2);
                    while (_pos < src.Length && !Starts("*/"))
                    {
                        Skip(1);
                    }
                    Skip(2);
                }
                else if (c == '\'')
                {
                    CharLiteral();
                }
                else if (c is '"' or '$' or '@' && StringStart(out int dollars, out bool verbatim, out int quotes))
                {
                    StringLiteral(dollars, verbatim, quotes);
                }
                else if (c == '{')
                {
                    depth++;
                    Skip(1);
                }
                else if (c == '}')
                {
                    Skip(1);
                    if (depth == 0 && stopAtBrace)
                    {
                        // The closing brace is already consumed, so the caller carries on right
                        // behind it.
                        return;
                    }
                    depth--;
                }
                else
                {
                    Take("code");
                }
            }
        }

        /// <summary>Recognises $, @, $@, @$, $$... prefixes followed by one or more quotes, and consumes the prefix.</summary>
        private bool StringStart(out int dollars, out bool verbatim, out int quotes)
        {
            // Works on a local position and sets _pos only on success, so a failed try leaves the
            // lexer where it was.
            int p = _pos;
            dollars = Run('$', p);
            p += dollars;
            verbatim = p < src.Length && src[p] == '@';
            if (verbatim)
            {
                p++;
            }
            // The first count covers $ before @, as in $@"; this one covers the other order, @$".
            if (dollars == 0 && verbatim)
            {
                dollars = Run('$', p);
                p += dollars;
            }
            quotes = Run('"', p);
            if (quotes == 0)
            {
                return false;
            }
            if (quotes == 2 && !(p + 2 < src.Length && src[p + 2] == '"'))
            {
                quotes = 1; // "" is an empty regular string, not a raw one
            }
            _pos = p;
            return true;
        }

        /// <summary>
        /// Starts at the opening quote, since StringStart has consumed the prefix. Three or more
        /// quotes mean a raw string, which has its own rules for quotes and braces.
        /// </summary>
        private void StringLiteral(int dollars, bool verbatim, int quotes)
        {
            if (quotes >= 3)
            {
                RawString(dollars, quotes);
                return;
            }
            Skip(1); // opening quote
            while (_pos < src.Length)
            {
                char c = At();
                if (c == '"')
                {
                    // A doubled quote in a verbatim string is text and does not end it: in
                    // @"a""鞭"" the scan goes on, and a 炮 on the next line is still found as part
                    // of the string.
                    if (verbatim && At(1) == '"')
                    {
                        Skip(2);
                        continue;
                    }
                    Skip(1);
                    return;
                }
                // Escape consumes the backslash together with the character after it, so \" never
                // reaches the quote test above. In a verbatim string the backslash is an ordinary
                // character.
                if (c == '\\' && !verbatim)
                {
                    Escape();
                    continue;
                }
                if (dollars > 0 && c == '{')
                {
                    // A doubled brace has to be tested before the hole, or the text in {{不是洞}}
                    // would be read as code.
                    if (At(1) == '{')
                    {
                        Skip(2);
                        continue;
                    }
                    Skip(1);
                    // The hole is scanned as full code, so strings nested in it are found: $"{(ok
                    // ? "红" : "包")}分{n}" gives 红, 包 and then 分.
                    Code(stopAtBrace: true);
                    continue;
                }
                if (dollars > 0 && c == '}' && At(1) == '}')
                {
                    Skip(2);
                    continue;
                }
                if (c == '\n' && !verbatim)
                {
                    return; // unterminated; the compiler will complain, not this test
                }
                Take("string");
            }
        }

        private void RawString(int dollars, int quotes)
        {
            Skip(quotes);
            while (_pos < src.Length)
            {
                // Only a run of at least as many quotes as opened the string ends it. Inside """
                // the single quotes around 引号 are therefore skipped over as text.
                if (At() == '"' && Run('"', _pos) >= quotes)
                {
                    Skip(Run('"', _pos));
                    return;
                }
                if (dollars > 0 && At() == '{')
                {
                    // The number of $ signs sets how many braces open a hole. In $$"""{x}{{y}}失"""
                    // the single brace is text, {{ opens a hole around y, and 失 is text again.
                    int braces = Run('{', _pos);
                    if (braces >= dollars)
                    {
                        // Extra braces beyond the hole's opener are literal text.
                        Skip(braces - dollars);
                        Skip(dollars);
                        // The hole closes with as many braces as it opened with:
                        // Code() stops after the first, the rest are skipped here.
                        Code(stopAtBrace: true);
                        Skip(dollars - 1);
                        continue;
                    }
                    Skip(braces);
                    continue;
                }
                Take("string");
            }
        }

        /// <summary>
        /// Loops up to the closing quote because an escape takes several characters. It also stops
        /// at a newline, so a stray apostrophe, as in the text of a #region line, affects only the
        /// rest of its line.
        /// </summary>
        private void CharLiteral()
        {
            Skip(1);
            while (_pos < src.Length && At() != '\'' && At() != '\n')
            {
                if (At() == '\\')
                {
                    Escape();
                }
                else
                {
                    Take("string");
                }
            }
            Skip(1);
        }

        /// <summary>Decodes one escape sequence of a regular string or char literal.</summary>
        private void Escape()
        {
            char kind = At(1);
            int digits = kind switch { 'u' => 4, 'U' => 8, 'x' => 4, _ => 0 };
            if (digits == 0)
            {
                Skip(2);
                return;
            }
            int start = _pos + 2;
            int n = 0;
            while (n < digits && start + n < src.Length && Uri.IsHexDigit(src[start + n]))
            {
                n++;
            }
            // With too few digits only the backslash and its letter are skipped, and what follows
            // is read as ordinary text.
            if (n == 0 || (kind != 'x' && n != digits))
            {
                Skip(2);
                return;
            }
            int value = Convert.ToInt32(src.Substring(start, n), 16);
            _pos = start + n;
            // A pair of \u escapes spelling a surrogate pair is one character.
            if (value is >= 0xD800 and <= 0xDBFF && Starts("\\u")
                && _pos + 6 <= src.Length && int.TryParse(src.AsSpan(_pos + 2, 4),
                    System.Globalization.NumberStyles.HexNumber, null, out int low)
                && low is >= 0xDC00 and <= 0xDFFF)
            {
                value = char.ConvertToUtf32((char)value, (char)low);
                _pos += 6;
            }
            Record(value, "string");
        }
    }
}
