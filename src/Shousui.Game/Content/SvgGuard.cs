using System.Globalization;
using System.Xml;

namespace Shousui.Game.Content;

/// <summary>
/// Checks a picture of the content folder before anything draws it. Content folders are made to be
/// modded, so a picture is input from anyone: it may refer only to itself (fragment references
/// such as <c>url(#grad)</c> and <c>href="#shape"</c>), since any other reference (a file, a web
/// address, a data URI, a CSS import) would let a picture read files outside the folder or open
/// connections; and it must be small enough to draw: a regular file of at most
/// <see cref="MaxBytes"/>, nested at most <see cref="MaxDepth"/> deep, with at most
/// <see cref="MaxElements"/> elements, <see cref="MaxDrawn"/> once every <c>&lt;use&gt;</c> is
/// expanded, and <see cref="MaxPathCommands"/> path commands. A DOCTYPE (which can define entities
/// that grow without end, or fetch an outside file) is refused too. Each refusal names the file
/// and the element. The caps are far above the shipped pictures (the largest: 43 KB, 30 levels).
/// </summary>
public static class SvgGuard
{
    public const int MaxBytes = 1024 * 1024;
    public const int MaxDepth = 64;
    public const int MaxElements = 20_000;
    public const long MaxDrawn = 50_000;
    public const int MaxPathCommands = 40_000;
    /// <summary>The widest or tallest picture size a file may state (its own width and height).</summary>
    public const float MaxSide = 16384;

    /// <summary>A parsed element: what a <c>&lt;use&gt;</c> expands to is counted from these.</summary>
    private sealed class Node
    {
        public string Name;
        public string Element; // how a refusal names it
        public string Use; // the id a <use> element names
        public readonly List<Node> Children = new();
        public long Drawn = -1; // elements drawn for this one, its children and what it uses; -2 while counting
    }

    /// <summary>The picture's stated size, after checking the whole file; throws <see cref="ContentException"/> naming <paramref name="display"/>.</summary>
    public static (float Width, float Height) Check(string path, string display)
    {
        var bytes = Storage.ReadSmallFile(path, MaxBytes, out var problem);
        if (problem != null)
            throw new ContentException(display, null, null, problem.StartsWith("is ", StringComparison.Ordinal) && problem.Contains("more than", StringComparison.Ordinal)
                ? $"{problem} (a picture may be at most {MaxBytes} bytes)" : problem);
        if (bytes == null) throw new ContentException(display, null, null, "is missing");
        return Check(bytes, display);
    }

    public static (float Width, float Height) Check(byte[] bytes, string display)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxBytes,
            IgnoreComments = true,
        };
        var ids = new Dictionary<string, Node>(StringComparer.Ordinal);
        var stack = new Stack<Node>();
        var root = new Node { Name = "(document)" };
        stack.Push(root);
        int elements = 0, commands = 0;
        float w = 0, h = 0;
        bool sized = false;
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(bytes, writable: false), settings);
            while (reader.Read())
            {
                if (reader.NodeType == XmlNodeType.EndElement)
                {
                    stack.Pop();
                    continue;
                }
                if (reader.NodeType is XmlNodeType.Text or XmlNodeType.CDATA)
                {
                    // the text of a <style> element: CSS may import or point at files too
                    if (stack.Peek().Name == "style") CheckCss(reader.Value, display, stack.Peek().Element);
                    continue;
                }
                if (reader.NodeType != XmlNodeType.Element) continue;
                var name = reader.LocalName;
                string element = Describe(reader, elements);
                if (elements == 0)
                {
                    if (name != "svg") throw new ContentException(display, null, null, $"is not SVG: its first element is <{name}>");
                    (w, h, sized) = Size(reader, display);
                }
                if (++elements > MaxElements) throw new ContentException(display, element, null, $"more than {MaxElements} elements: the picture is too large to draw");
                if (stack.Count > MaxDepth) throw new ContentException(display, element, null, $"nested more than {MaxDepth} deep: the picture is too deep to draw");
                var node = new Node { Name = name, Element = element };
                stack.Peek().Children.Add(node);
                if (name is "script" or "foreignObject")
                    throw new ContentException(display, element, null, $"<{name}> is not allowed in a picture");
                if (reader.MoveToFirstAttribute())
                {
                    do
                    {
                        string attr = reader.LocalName, value = reader.Value;
                        if (attr == "id" && reader.NamespaceURI.Length == 0) ids.TryAdd(value, node);
                        else if (attr == "href")
                        {
                            var target = value.Trim();
                            if (!target.StartsWith('#'))
                                throw new ContentException(display, element, reader.Name, $"refers outside the picture ({Quote(target)}): a picture may refer only to its own parts (#id)");
                            if (name == "use") node.Use = target[1..];
                        }
                        else if (attr == "style") CheckCss(value, display, element);
                        else if (value.Contains("url(", StringComparison.OrdinalIgnoreCase)) CheckUrls(value, display, element, attr);
                        if (attr == "d" && name == "path")
                        {
                            commands += Commands(value);
                            if (commands > MaxPathCommands)
                                throw new ContentException(display, element, "d", $"more than {MaxPathCommands} path commands: the picture is too large to draw");
                        }
                    } while (reader.MoveToNextAttribute());
                    reader.MoveToElement();
                }
                if (reader.IsEmptyElement) continue;
                stack.Push(node);
            }
        }
        catch (XmlException e) when (e.Message.Contains("DTD", StringComparison.Ordinal))
        {
            throw new ContentException(display, null, null, "has a DOCTYPE: a picture may define no entities and fetch no document type");
        }
        catch (XmlException e)
        {
            throw new ContentException(display, null, null, $"is not valid SVG ({e.Message})");
        }
        if (elements == 0) throw new ContentException(display, null, null, "is not SVG: it has no element");
        long drawn = Drawn(root, ids, display, 0);
        if (drawn > MaxDrawn) throw new ContentException(display, "<use>", null, $"its <use> elements expand to {drawn} elements, more than {MaxDrawn}: the picture is too large to draw");
        if (!sized) throw new ContentException(display, null, "width", "the svg element needs a width and a height");
        return (w, h);
    }

    /// <summary>How many elements are drawn for <paramref name="node"/>, each <c>&lt;use&gt;</c> counting what it names; a cycle is refused.</summary>
    private static long Drawn(Node node, Dictionary<string, Node> ids, string display, int depth)
    {
        if (node.Drawn >= 0) return node.Drawn;
        if (node.Drawn == -2) throw new ContentException(display, "<use>", null, "a <use> element refers to itself through its own parts");
        // each <use> hop goes one level deeper into the picture, which the drawing follows
        if (depth > MaxDepth * 2) throw new ContentException(display, "<use>", null, $"<use> elements refer through more than {MaxDepth * 2} levels: the picture is too deep to draw");
        node.Drawn = -2;
        long total = 1;
        foreach (var child in node.Children)
        {
            total += Drawn(child, ids, display, depth + 1);
            if (total > MaxDrawn) break; // enough to refuse; counting on could take long
        }
        if (node.Use != null && ids.TryGetValue(node.Use, out var target) && total <= MaxDrawn) total += Drawn(target, ids, display, depth + 1);
        node.Drawn = Math.Min(total, MaxDrawn + 1);
        return node.Drawn;
    }

    private static (float, float, bool) Size(XmlReader reader, string display)
    {
        float w = Length(reader.GetAttribute("width"), display, "width");
        float h = Length(reader.GetAttribute("height"), display, "height");
        bool sized = w > 0 && h > 0;
        var vb = reader.GetAttribute("viewBox")?.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
        if (!sized && vb is { Length: 4 })
        {
            (w, h) = (Length(vb[2], display, "viewBox"), Length(vb[3], display, "viewBox"));
            sized = w > 0 && h > 0;
        }
        return (w, h, sized);
    }

    private static float Length(string text, string display, string field)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        var t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal)) t = t[..^2];
        if (!float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return 0;
        if (!float.IsFinite(v) || v > MaxSide)
            throw new ContentException(display, "<svg>", field, $"must be a finite size of at most {MaxSide}, found {Quote(text)}");
        return v;
    }

    /// <summary>CSS (a style element or attribute): no @import, and every url() a fragment.</summary>
    private static void CheckCss(string css, string display, string element)
    {
        if (css.Contains("@import", StringComparison.OrdinalIgnoreCase))
            throw new ContentException(display, element, null, "CSS @import refers outside the picture: a picture may refer only to its own parts (#id)");
        CheckUrls(css, display, element, "style");
    }

    private static void CheckUrls(string value, string display, string element, string field)
    {
        int at = 0;
        while ((at = value.IndexOf("url(", at, StringComparison.OrdinalIgnoreCase)) >= 0)
        {
            at += 4;
            int end = value.IndexOf(')', at);
            var target = (end < 0 ? value[at..] : value[at..end]).Trim().Trim('"', '\'').Trim();
            if (!target.StartsWith('#'))
                throw new ContentException(display, element, field, $"refers outside the picture (url({Quote(target)})): a picture may refer only to its own parts (#id)");
        }
    }

    private static int Commands(string d)
    {
        int n = 0;
        foreach (char c in d)
            if (char.IsAsciiLetter(c) && c is not ('e' or 'E')) n++;
        // numbers after a command repeat it: count every few numbers as one more segment
        int numbers = 0;
        bool inNumber = false;
        foreach (char c in d)
        {
            bool digit = char.IsAsciiDigit(c) || c == '.';
            if (digit && !inNumber) numbers++;
            inNumber = digit;
        }
        return Math.Max(n, numbers / 2);
    }

    private static string Describe(XmlReader reader, int index)
    {
        var id = reader.GetAttribute("id");
        return id != null ? $"<{reader.LocalName} id={Quote(id)}>" : $"<{reader.LocalName}> (element {index + 1})";
    }

    private static string Quote(string text)
    {
        if (text.Length > 80) text = text[..80] + "…";
        return "\"" + text.ReplaceLineEndings(" ") + "\"";
    }
}
