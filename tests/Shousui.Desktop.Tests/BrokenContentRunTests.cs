/*
 * Runs the built game against deliberately damaged copies of the shipped content and checks how it
 * refuses them. Breaks pairs a name for the damage with the start of the expected message, and the
 * theory runs once per pair. A run copies the content into the test's own folder, lets Break
 * damage that copy, then starts the game on it and reads its exit code and standard error. The
 * damage has to be done before the process starts, and the repository's own content is only read.
 */
using System.Text.Json.Nodes;
using Xunit;

namespace Shousui.Desktop.Tests;

/// <summary>The real game on broken content: one line naming file, entry and field on standard error, exit code 1, no crash.</summary>
[Collection(DisplayCollection.Name)]
public sealed class BrokenContentRunTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly XDisplay display;
    /// <summary>
    /// xUnit builds a new instance of the class for every theory case, so each case gets an empty
    /// folder and one case's damage can't reach the next.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-broken-run-").FullName;

    public BrokenContentRunTests(XDisplay display) => this.display = display;

    /// <summary>
    /// Parses the whole file, lets the callback change the tree in place and writes it back.
    /// JsonNode.Parse with default options throws on comments, so this only suits tables that are
    /// plain JSON.
    /// </summary>
    private static void EditJson(string path, Action<JsonNode> edit)
    {
        var node = JsonNode.Parse(File.ReadAllText(path));
        edit(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    /// <summary>
    /// The first string is the key that Break switches on, so the two lists must be changed
    /// together. The second is compared as a prefix, so it may stop before the end of the real
    /// message.
    /// </summary>
    public static TheoryData<string, string> Breaks => new()
    {
        // what is broken, and what the one line must say
        { "effect field", "content/sounds/sfx.json: clip \"UI_大按钮通用\": colour: unknown field" },
        { "pixels per unit", "content/sprites/manifest.json: bg_back: ppu: must be above 0" },
        { "font missing", "content/fonts/NotoSansSC-Shousui.otf: file is missing" },
        { "font damaged", "content/fonts/NotoSansSC-Shousui.otf: is not a font" },
        // its character map at the front is whole, the outlines behind it are gone
        { "font cut to half its bytes", "content/fonts/NotoSansSC-Shousui.otf: is not a font the game can read" },
        { "character not in the font", "content/tables/texts.json: Text_list[0].Text_info: \"春联龘\" has the character '龘'" },
        { "waves table missing", "content/tables/waves.json: file is missing" },
        { "stock of a hundred million", "content/tables/composition.json: Slot_Count: 100000000 tiles do not fit" },
        // gone from the folder and from the manifest: only the scenes know they show it
        { "a UI picture and its manifest entry", "content/sprites: ui_panel: ui_panel.svg is missing, and a scene shows it" },
        { "a kind of sound naming no cue", "content/tables/voices.json: kinds \"boss.hurt\": roles: \"boss.hurts\" is no role of content/tables/cues.json" },
    };

    private void Break(string what, string content)
    {
        switch (what)
        {
            case "effect field": EditJson(Path.Combine(content, "sounds", "sfx.json"), n => n["UI_大按钮通用"]["colour"] = 1); break;
            case "pixels per unit": EditJson(Path.Combine(content, "sprites", "manifest.json"), n => n["bg_back"]["ppu"] = -100); break;
            case "font missing": File.Delete(Path.Combine(content, "fonts", "NotoSansSC-Shousui.otf")); break;
            case "font damaged":
                // The fixed seed makes the 4000 junk bytes the same on every run, so a failure can
                // be repeated.
                var bytes = new byte[4000];
                new Random(3).NextBytes(bytes);
                File.WriteAllBytes(Path.Combine(content, "fonts", "NotoSansSC-Shousui.otf"), bytes);
                break;
            case "font cut to half its bytes":
                var font = Path.Combine(content, "fonts", "NotoSansSC-Shousui.otf");
                var whole = File.ReadAllBytes(font);
                File.WriteAllBytes(font, whole.AsSpan(0, whole.Length / 2).ToArray());
                break;
            // The message must single out the third character, not just reject the word: the
            // expected line names '龘' alone.
            case "character not in the font": EditJson(Path.Combine(content, "tables", "texts.json"), n => n["Text_list"][0]["Text_info"] = "春联龘"); break;
            case "waves table missing": File.Delete(Path.Combine(content, "tables", "waves.json")); break;
            case "stock of a hundred million": EditJson(Path.Combine(content, "tables", "composition.json"), n => n["Slot_Count"] = 100_000_000); break;
            case "a UI picture and its manifest entry":
                File.Delete(Path.Combine(content, "sprites", "ui_panel.svg"));
                EditJson(Path.Combine(content, "sprites", "manifest.json"), n => n.AsObject().Remove("ui_panel"));
                break;
            case "a kind of sound naming no cue":
                // the table has comments, which the JSON editor above does not keep
                var voices = Path.Combine(content, "tables", "voices.json");
                // This is a plain text match, spacing included. If the table's formatting changes,
                // Replace finds nothing, the file is written back intact and the case no longer
                // tests any damage.
                File.WriteAllText(voices, File.ReadAllText(voices).Replace("\"roles\": [\"boss.hurt\"]", "\"roles\": [\"boss.hurts\"]"));
                break;
            // A row added to Breaks without a case here stops with an exception instead of running
            // the game on intact content.
            default: throw new ArgumentException(what);
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Breaks))]
    public void BrokenContentPrintsOneLineAndExitsWithOne(string what, string line)
    {
        display.SkipIfMissing();
        var content = Path.Combine(folder, "content");
        CopyTree(Path.Combine(RepoRoot.Find(), "content"), content);
        Break(what, content);

        // The small frame count lets a game that wrongly accepts the content end by itself, so the
        // case fails on the exit code and not on the time limit.
        using var game = GameProcess.Start(
            new[] { "--content", content, "--frames", "5", "--data-dir", Path.Combine(folder, "data") },
            GameProcess.OnDisplay(display.Display));
        Assert.True(game.WaitForExit(Limit), $"the game hung on broken content\n{game.Transcript()}");
        Assert.True(game.ExitCode == 1, $"exit code {game.ExitCode}\n{game.Transcript()}");
        // the sound library's own complaints about a machine without a sound card are not the game's
        var lines = game.Stderr.Where(l => l.Trim().Length > 0 && !l.StartsWith("ALSA lib ", StringComparison.Ordinal)).ToList();
        // Blank lines and ALSA's lines are already filtered out, so a stack trace or a second
        // complaint makes the count differ from 1 and fails the case.
        Assert.True(lines.Count == 1, game.Transcript());
        Assert.StartsWith("Shousui: " + line, lines[0]);
    }

    private static void CopyTree(string from, string to)
    {
        // File.Copy without its overwrite argument throws when the target exists, so the
        // destination must not already hold these files.
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public void Dispose()
    {
        // A folder that can't be removed because of an IOException is left behind, so that cleanup
        // doesn't fail a test that passed.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
