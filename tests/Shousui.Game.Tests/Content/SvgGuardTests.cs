/*
 * Feeds SvgGuard.Check pictures built as strings, and files planted on disk, and expects a
 * ContentException with a short reason for each bad one. The string rows go through the overload
 * that takes bytes and a name to report; the planted ones go through the overload that takes a
 * path, where the kind and size of the file matter. A picture with only inner references and the
 * shipped sprites must pass, so that the guard cannot be satisfied by refusing everything.
 */
using System.Text;
using Xunit;

namespace Shousui.Game.Tests.Content;

/// <summary>Pictures from a modded content folder: what refers outside itself, or would take too long or too much to draw, is refused naming file and element.</summary>
public class SvgGuardTests
{
    /// <summary>
    /// Left unclosed on purpose: each user adds its content and the closing svg tag. The size of 64
    /// by 64 is what the passing test expects back.
    /// </summary>
    private const string Open = "<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"64\" height=\"64\">";

    /// <summary>
    /// The groups are closed properly, so depth is the only thing to object to.
    /// </summary>
    private static string Nested(int depth) =>
        Open + string.Concat(Enumerable.Repeat("<g>", depth)) + "<rect width=\"1\" height=\"1\"/>" + string.Concat(Enumerable.Repeat("</g>", depth)) + "</svg>";

    // 15 levels, each a group of four <use> of the level below: 4^15 elements once expanded
    private static string UseBomb()
    {
        // Written out, the picture has just 79 elements: 61 uses, 15 groups, the rect, defs and
        // svg. A count of what stands in the file would let it through, so the guard has to reckon
        // with the expansion.
        var sb = new StringBuilder(Open + "<defs><rect id=\"l0\" width=\"1\" height=\"1\"/>");
        for (int i = 1; i <= 15; i++)
            sb.Append($"<g id=\"l{i}\">").Append(string.Concat(Enumerable.Repeat($"<use href=\"#l{i - 1}\"/>", 4))).Append("</g>");
        return sb.Append("</defs><use href=\"#l15\"/></svg>").ToString();
    }

    /// <summary>
    /// The remainders keep every point within the 64 by 64 picture, for example segment 10 goes to
    /// 10, 6. Only the number of commands is out of bounds.
    /// </summary>
    private static string LongPath(int segments) =>
        Open + "<path d=\"M0 0" + string.Concat(Enumerable.Range(0, segments).Select(i => $" L{i % 64} {(i * 7) % 64}")) + "\"/></svg>";

    /// <summary>
    /// An element is named by its id where it has one, otherwise by its position counted from the
    /// svg element as 1; hence the first child is "element 2".
    /// </summary>
    public static TheoryData<string, string, string> Hostile => new()
    {
        // what, the picture, what the refusal must say
        { "an image from a file", Open + "<image id=\"leak\" xlink:href=\"file:///etc/passwd\" width=\"1\" height=\"1\"/></svg>", "<image id=\"leak\">: xlink:href: refers outside the picture" },
        { "a use of another file", Open + "<use xlink:href=\"file:///other.svg#a\"/></svg>", "<use> (element 2): xlink:href: refers outside the picture" },
        { "an image from the network", Open + "<image href=\"http://127.0.0.1:9/x.png\" width=\"1\" height=\"1\"/></svg>", "href: refers outside the picture" },
        { "a relative image", Open + "<image href=\"../../x.png\" width=\"1\" height=\"1\"/></svg>", "refers outside the picture" },
        { "a data URI", Open + "<image href=\"data:image/png;base64,AAAA\" width=\"1\" height=\"1\"/></svg>", "refers outside the picture" },
        { "a CSS import", Open + "<style>@import url(file:///etc/passwd);</style></svg>", "<style> (element 2): CSS @import" },
        { "a CSS url to a file", Open + "<style>rect { fill: url(file:///x.svg#g); }</style></svg>", "refers outside the picture (url(" },
        { "a fill url to a file", Open + "<rect fill=\"url(file:///x.svg#g)\" width=\"1\" height=\"1\"/></svg>", "<rect> (element 2): fill: refers outside" },
        { "a style attribute url", Open + "<rect style=\"fill:url('http://x/y')\" width=\"1\" height=\"1\"/></svg>", "refers outside the picture" },
        { "a DOCTYPE with entities", "<!DOCTYPE svg [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;\">]>" + Open + "<text>&b;</text></svg>", "has a DOCTYPE" },
        { "a script", Open + "<script>alert(1)</script></svg>", "<script> is not allowed" },
        { "20,000 nested groups", Nested(20_000), "nested more than 64 deep" },
        { "15 levels of 4 uses", UseBomb(), "expand to" },
        { "a use of itself", Open + "<g id=\"a\"><use href=\"#a\"/></g></svg>", "refers to itself" },
        { "100,000 path segments", LongPath(100_000), "path commands" },
        { "50,000 elements", Open + string.Concat(Enumerable.Repeat("<rect width=\"1\" height=\"1\"/>", 50_000)) + "</svg>", "more than 20000 elements" },
        { "an infinite width", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"Infinity\" height=\"64\"/>", "<svg>: width: must be a finite size" },
        { "a width beyond any screen", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"1e30\" height=\"64\"/>", "<svg>: width: must be a finite size" },
        { "no size", "<svg xmlns=\"http://www.w3.org/2000/svg\"/>", "width: the svg element needs a width and a height" },
        { "not SVG", "<html/>", "is not SVG" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_picture_that_reaches_outside_or_is_too_large_to_draw_is_refused(string what, string svg, string reason)
    {
        var e = Assert.Throws<ContentException>(() => SvgGuard.Check(Encoding.UTF8.GetBytes(svg), "content/sprites/x.svg"));
        Assert.StartsWith("content/sprites/x.svg: ", e.Message);
        Assert.Contains(reason, e.Message);
        // The message has to stay one short line even when the picture holds tens of thousands of
        // elements.
        Assert.DoesNotContain('\n', e.Message);
        Assert.True(e.Message.Length < 400, what + ": " + e.Message);
    }

    [Fact]
    public void Fragment_references_and_every_shipped_picture_pass()
    {
        // Covers a reference by href, a plain url and a url with blanks and quotes inside, all
        // pointing at ids in the same picture.
        var own = Open + "<defs><linearGradient id=\"g\"/><rect id=\"r\" width=\"1\" height=\"1\"/></defs>"
                  + "<use xlink:href=\"#r\"/><rect fill=\"url(#g)\" style=\"stroke:url( '#g' )\" width=\"2\" height=\"2\"/></svg>";
        Assert.Equal((64f, 64f), SvgGuard.Check(Encoding.UTF8.GetBytes(own), "own.svg"));
        foreach (var path in Directory.GetFiles(Path.Combine(GameContent.FindFolder(), "sprites"), "*.svg"))
            SvgGuard.Check(path, path);
    }

    /// <summary>
    /// Each action creates something at the path it is given. The pipe's action waits for mkfifo to
    /// exit, so the pipe exists before the check looks. The 2 MB file is padded with blanks,
    /// 2,097,152 of them, and is otherwise well formed, so size alone is the reason to refuse it.
    /// </summary>
    public static TheoryData<string, Action<string>, string> NotFiles => new()
    {
        { "a named pipe", p => System.Diagnostics.Process.Start("mkfifo", p).WaitForExit(), "not a regular file" },
        { "a link to /dev/zero", p => File.CreateSymbolicLink(p, "/dev/zero"), "not a regular file" },
        { "a file of 2 MB", p => File.WriteAllText(p, Open + new string(' ', 2 << 20) + "</svg>"), "a picture may be at most" },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void Only_a_regular_file_of_a_pictures_size_is_read(string what, Action<string> plant, string reason)
    {
        var dir = Directory.CreateTempSubdirectory("shousui-svg-").FullName;
        try
        {
            var path = Path.Combine(dir, "x.svg");
            plant(path);
            // Stays null if the check accepts the file, and then the type assertion fails.
            Exception refused = null;
            // Reading a pipe nobody writes to, or /dev/zero, would never end, so the check runs on
            // its own thread with a limit of ten seconds. As a background thread it cannot keep
            // the test process alive if it hangs. The exception is caught inside, since one that
            // escapes a thread would end the process.
            var reader = new Thread(() => { try { SvgGuard.Check(path, "content/sprites/x.svg"); } catch (Exception e) { refused = e; } }) { IsBackground = true };
            reader.Start();
            Assert.True(reader.Join(TimeSpan.FromSeconds(10)), what + ": the check did not end");
            Assert.IsType<ContentException>(refused);
            Assert.Contains(reason, refused.Message);
        }
        finally { Directory.Delete(dir, true); }
    }
}
