using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Shousui.Engine.Hosting;

/// <summary>
/// A recorded run: everything a world takes in from outside, so that a replay reproduces it step
/// for step. That is the seed, the content's hash, the first scene, the files of the data folder
/// as they were, and every step's input and screen size where it changed; at the end, the step
/// count, the final state hash and a digest of the log. One line per entry, readable in an editor.
/// </summary>
public sealed class Recording
{
    public const string Magic = "shousui-recording 1";

    public int Seed;
    public string ContentHash = "";
    public string Scene = "";
    /// <summary>Who played (a person, or a bot's name); for the reader, a replay does not use it.</summary>
    public string Player = "";
    /// <summary>What the run was told about the interface language: the one a new save starts in, and the one given on its command line ("" for none).</summary>
    public string Language = "", Forced_Language = "";
    /// <summary>Whether the run offered the guided first match to a save that had not done it (a recording from before it says nothing: no guide).</summary>
    public bool Guide;
    public readonly Dictionary<string, string> Files = new(StringComparer.Ordinal);
    public readonly List<(long Step, InputState Input)> Inputs = new();
    public readonly List<(long Step, int Width, int Height)> Screens = new();
    public bool Ended;
    public long EndStep;
    public string EndHash = "";
    public int LogLines;
    public string LogDigest = "";

    internal static readonly JsonSerializerOptions Json = new() { IncludeFields = true, Converters = { new KeyInputJson() }, TypeInfoResolver = RecordingJson.Default };
    internal static readonly System.Text.Json.Serialization.Metadata.JsonTypeInfo<InputState> InputJson =
        (System.Text.Json.Serialization.Metadata.JsonTypeInfo<InputState>)Json.GetTypeInfo(typeof(InputState));

    /// <summary>Writes the header lines (everything known before the first step).</summary>
    public void WriteHeader(TextWriter w)
    {
        w.WriteLine(Magic);
        w.WriteLine("seed " + Seed.ToString(CultureInfo.InvariantCulture));
        w.WriteLine("content " + ContentHash);
        w.WriteLine("scene " + Scene);
        w.WriteLine("player " + Player);
        if (Language.Length > 0) w.WriteLine("language " + Language + " " + (Forced_Language.Length > 0 ? Forced_Language : "-"));
        if (Guide) w.WriteLine("guide on");
        foreach (var (name, text) in Files)
            w.WriteLine("file " + name + " " + Convert.ToBase64String(Encoding.UTF8.GetBytes(text)));
    }

    internal static string EndLine(long steps, string hash, int lines, string digest)
        => string.Create(CultureInfo.InvariantCulture, $"end {steps} {hash} {lines} {digest}");

    /// <summary>
    /// Reads a recording within <paramref name="limits"/>. A recording is input from anyone (they
    /// are made to be shared), so it is read only from a regular file no bigger than the cap,
    /// streamed line by line with a cap on each line, and every entry is checked against what a
    /// run of this game can hold before anything of it is used: the data files it brings by name,
    /// the scene, every step and count. Anything else throws <see cref="RecordingException"/> with
    /// one line naming the file, the line and what is wrong.
    /// </summary>
    public static Recording Read(string path, RecordingLimits limits)
    {
        using var stream = OpenRegular(path, limits.MaxBytes);
        using var reader = new StreamReader(stream, new UTF8Encoding(false, false), detectEncodingFromByteOrderMarks: false);
        var r = new Recording();
        var buffer = new StringBuilder();
        long lastInput = -1, lastScreen = -1;
        int lineNo = 0;
        bool ended = false;
        string line;
        while ((line = ReadLine(reader, buffer, limits.MaxLineChars, path, lineNo + 1)) != null)
        {
            lineNo++;
            if (lineNo == 1)
            {
                if (line != Magic) throw new RecordingException($"{path} is not a recording of this game (its first line is not \"{Magic}\")");
                continue;
            }
            if (line.Length == 0) continue;
            if (ended) throw new RecordingException($"{path}, line {lineNo}: an entry after the end line");
            int space = line.IndexOf(' ');
            string key = space < 0 ? line : line[..space];
            string rest = space < 0 ? "" : line[(space + 1)..];
            string Where() => $"{path}, line {lineNo}";
            try
            {
                switch (key)
                {
                    case "seed": r.Seed = int.Parse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture); break;
                    case "content": r.ContentHash = Word(rest, "content hash"); break;
                    case "scene":
                        if (!limits.Scenes.Contains(rest))
                            throw new FormatException($"scene {Quote(rest)} is none of this game's ({string.Join(", ", limits.Scenes)})");
                        r.Scene = rest;
                        break;
                    case "player": r.Player = rest; break;
                    case "language":
                        {
                            var parts = Fields(rest, 2, "language LANGUAGE FORCED");
                            r.Language = Word(parts[0], "language");
                            r.Forced_Language = parts[1] != "-" ? Word(parts[1], "language") : "";
                            break;
                        }
                    case "guide":
                        if (rest != "on") throw new FormatException("the guide line says \"guide on\"");
                        r.Guide = true;
                        break;
                    case "file":
                        {
                            var parts = rest.Split(' ');
                            if (parts.Length > 2) throw new FormatException("a file entry is a name and its bytes in base64");
                            string name = parts[0];
                            if (!limits.FileNames.Contains(name))
                                throw new FormatException($"file {Quote(name)} is not one the game keeps in its data folder ({string.Join(", ", limits.FileNames)})");
                            if (r.Files.ContainsKey(name)) throw new FormatException($"file {Quote(name)} appears twice");
                            r.Files[name] = Encoding.UTF8.GetString(Convert.FromBase64String(parts.Length > 1 ? parts[1] : ""));
                            break;
                        }
                    case "screen":
                        {
                            var p = Fields(rest, 3, "screen STEP WIDTH HEIGHT");
                            long step = Step(p[0], lastScreen, limits);
                            int w = int.Parse(p[1], NumberStyles.None, CultureInfo.InvariantCulture), h = int.Parse(p[2], NumberStyles.None, CultureInfo.InvariantCulture);
                            if (w < 1 || h < 1 || w > RecordingLimits.MaxScreenSide || h > RecordingLimits.MaxScreenSide)
                                throw new FormatException($"a screen of {w}x{h} (each side 1 to {RecordingLimits.MaxScreenSide})");
                            r.Screens.Add((lastScreen = step, w, h));
                            break;
                        }
                    case "input":
                        {
                            int gap = rest.IndexOf(' ');
                            if (gap < 0) throw new FormatException("an input entry is a step and its input as JSON");
                            long step = Step(rest[..gap], lastInput, limits);
                            var input = JsonSerializer.Deserialize(rest[(gap + 1)..], InputJson);
                            // 1e400 reads as infinity: no pointer a person moves is there
                            if (!float.IsFinite(input.Pointer.X) || !float.IsFinite(input.Pointer.Y) || !float.IsFinite(input.Wheel))
                                throw new FormatException("the pointer or the wheel is not a finite number");
                            r.Inputs.Add((lastInput = step, input));
                            break;
                        }
                    case "end":
                        {
                            var p = Fields(rest, 4, "end STEPS HASH LINES DIGEST");
                            r.EndStep = long.Parse(p[0], NumberStyles.None, CultureInfo.InvariantCulture);
                            if (r.EndStep > limits.MaxSteps)
                                throw new FormatException($"it ends after {r.EndStep} steps, more than the {limits.MaxSteps} a recording may hold");
                            r.EndHash = Word(p[1], "state hash");
                            r.LogLines = int.Parse(p[2], NumberStyles.None, CultureInfo.InvariantCulture);
                            r.LogDigest = Word(p[3], "log digest");
                            r.Ended = ended = true;
                            break;
                        }
                    default: throw new FormatException($"unknown entry {Quote(key)}");
                }
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or JsonException or NotSupportedException or InvalidOperationException)
            {
                throw new RecordingException($"{Where()}: {OneLine(e.Message)}");
            }
        }
        if (lineNo == 0) throw new RecordingException($"{path} is not a recording of this game (it is empty)");
        if (!r.Ended) throw new RecordingException($"{path} has no end line: the recorded run did not finish writing it");
        if (lastInput >= r.EndStep || lastScreen >= r.EndStep)
            throw new RecordingException($"{path}: an entry at step {Math.Max(lastInput, lastScreen)}, after the recording's end at step {r.EndStep}");
        return r;
    }

    /// <summary>Opens <paramref name="path"/> for reading only if it is a regular file of at most <paramref name="maxBytes"/>:
    /// a pipe would block the open, a device never ends, a folder is no recording.</summary>
    private static FileStream OpenRegular(string path, long maxBytes)
    {
        try
        {
            if (Directory.Exists(path)) throw new RecordingException($"cannot read the recording {path}: it is a folder");
            var info = new FileInfo(path);
            if (info.LinkTarget != null) info = info.ResolveLinkTarget(true) as FileInfo;
            if (info == null || !info.Exists) throw new RecordingException($"cannot read the recording {path}: there is no such file");
            // a pipe, a device or a file of the system's own (/proc) reports size 0: none is a recording
            if (info.Length == 0) throw new RecordingException($"{path} is not a recording of this game: it is empty or not a regular file (a pipe or a device)");
            if (info.Length > maxBytes) throw new RecordingException($"cannot read the recording {path}: it is {info.Length} bytes, more than the {maxBytes} a recording may be");
            var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, FileOptions.SequentialScan);
            return stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RecordingException($"cannot read the recording {path}: {OneLine(e.Message)}");
        }
    }

    /// <summary>The next line, or null at the end; a line longer than <paramref name="maxChars"/> refuses the file before it is all read.</summary>
    private static string ReadLine(StreamReader reader, StringBuilder buffer, int maxChars, string path, int lineNo)
    {
        buffer.Clear();
        int c;
        bool any = false;
        while ((c = reader.Read()) >= 0)
        {
            any = true;
            if (c == '\n') break;
            if (c == '\r') { if (reader.Peek() == '\n') reader.Read(); break; }
            if (buffer.Length >= maxChars) throw new RecordingException($"{path}, line {lineNo}: longer than the {maxChars} characters a line may hold");
            buffer.Append((char)c);
        }
        return any ? buffer.ToString() : null;
    }

    private static string[] Fields(string rest, int count, string form)
    {
        var p = rest.Split(' ');
        if (p.Length != count) throw new FormatException($"not of the form \"{form}\"");
        return p;
    }

    /// <summary>A step of an input or a screen entry: each comes at most once a step, in order, within the recording's bounds.</summary>
    private static long Step(string text, long previous, RecordingLimits limits)
    {
        long step = long.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
        if (step > limits.MaxSteps) throw new FormatException($"step {step} is beyond the {limits.MaxSteps} a recording may hold");
        if (step <= previous) throw new FormatException($"step {step} does not come after step {previous}");
        return step;
    }

    private static string Word(string text, string what)
    {
        if (text.Length == 0 || text.Length > 128 || text.Any(char.IsWhiteSpace)) throw new FormatException($"not a {what}: {Quote(text)}");
        return text;
    }

    /// <summary>A value from the file, quoted on one line and cut short when long (it may be anything).</summary>
    internal static string Quote(string text)
    {
        if (text.Length > 60) text = text[..60] + "…";
        return "\"" + JsonEncodedText.Encode(text).ToString() + "\"";
    }

    private static string OneLine(string s) => s.ReplaceLineEndings(" ");
}
