using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Shousui.Engine;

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
        foreach (var (name, text) in Files)
            w.WriteLine("file " + name + " " + Convert.ToBase64String(Encoding.UTF8.GetBytes(text)));
    }

    internal static string EndLine(long steps, string hash, int lines, string digest)
        => string.Create(CultureInfo.InvariantCulture, $"end {steps} {hash} {lines} {digest}");

    /// <summary>Reads a recording; a file that is not one, or is cut short, throws <see cref="RecordingException"/>.</summary>
    public static Recording Read(string path)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RecordingException($"cannot read the recording {path}: {e.Message}");
        }
        if (lines.Length == 0 || lines[0] != Magic) throw new RecordingException($"{path} is not a recording of this game (its first line is not \"{Magic}\")");
        var r = new Recording();
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            int space = line.IndexOf(' ');
            string key = space < 0 ? line : line[..space];
            string rest = space < 0 ? "" : line[(space + 1)..];
            try
            {
                switch (key)
                {
                    case "seed": r.Seed = int.Parse(rest, CultureInfo.InvariantCulture); break;
                    case "content": r.ContentHash = rest; break;
                    case "scene": r.Scene = rest; break;
                    case "player": r.Player = rest; break;
                    case "language":
                        {
                            var parts = rest.Split(' ');
                            r.Language = parts[0];
                            r.Forced_Language = parts.Length > 1 && parts[1] != "-" ? parts[1] : "";
                            break;
                        }
                    case "file":
                        {
                            var parts = rest.Split(' ');
                            r.Files[parts[0]] = Encoding.UTF8.GetString(Convert.FromBase64String(parts.Length > 1 ? parts[1] : ""));
                            break;
                        }
                    case "screen":
                        {
                            var p = rest.Split(' ');
                            r.Screens.Add((long.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture), int.Parse(p[2], CultureInfo.InvariantCulture)));
                            break;
                        }
                    case "input":
                        {
                            int gap = rest.IndexOf(' ');
                            long step = long.Parse(rest[..gap], CultureInfo.InvariantCulture);
                            r.Inputs.Add((step, JsonSerializer.Deserialize(rest[(gap + 1)..], InputJson)));
                            break;
                        }
                    case "end":
                        {
                            var p = rest.Split(' ');
                            r.EndStep = long.Parse(p[0], CultureInfo.InvariantCulture);
                            r.EndHash = p[1];
                            r.LogLines = int.Parse(p[2], CultureInfo.InvariantCulture);
                            r.LogDigest = p[3];
                            r.Ended = true;
                            break;
                        }
                    default: throw new FormatException($"unknown entry \"{key}\"");
                }
            }
            catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException or ArgumentException or JsonException)
            {
                throw new RecordingException($"{path}, line {i + 1}: {e.Message}");
            }
        }
        if (!r.Ended) throw new RecordingException($"{path} has no end line: the recorded run did not finish writing it");
        return r;
    }
}

/// <summary>A step's input as the compiler wrote its serialiser (fields included; the keyboard part goes through <see cref="KeyInputJson"/>).</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(IncludeFields = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(InputState))]
internal sealed partial class RecordingJson : System.Text.Json.Serialization.JsonSerializerContext;

/// <summary>The keyboard part of a step's input: its typed characters live in a private buffer, so they are written as a text.</summary>
internal sealed class KeyInputJson : System.Text.Json.Serialization.JsonConverter<KeyInput>
{
    public override KeyInput Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var keys = new KeyInput();
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("keys: an object was expected");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString();
            reader.Read();
            switch (name)
            {
                case "Typed": foreach (char c in reader.GetString() ?? "") keys.AddTyped(c); break;
                case "Shift": keys.Shift = reader.GetBoolean(); break;
                case "Enter": keys.Enter = reader.GetBoolean(); break;
                case "Tab": keys.Tab = reader.GetBoolean(); break;
                case "Backspaces": keys.Backspaces = reader.GetInt32(); break;
                default: throw new JsonException($"keys: unknown member \"{name}\"");
            }
        }
        return keys;
    }

    public override void Write(Utf8JsonWriter writer, KeyInput value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        Span<char> typed = stackalloc char[KeyInput.Capacity];
        for (int i = 0; i < value.TypedCount; i++) typed[i] = value.Typed(i);
        writer.WriteString("Typed", typed[..value.TypedCount]);
        writer.WriteBoolean("Shift", value.Shift);
        writer.WriteBoolean("Enter", value.Enter);
        writer.WriteBoolean("Tab", value.Tab);
        writer.WriteNumber("Backspaces", value.Backspaces);
        writer.WriteEndObject();
    }
}

public sealed class RecordingException : Exception
{
    public RecordingException(string message) : base(message) { }
}

/// <summary>A running digest of a world's log lines: how many, and a hash of their frames, levels and texts.</summary>
public sealed class LogDigest
{
    private ulong value = 14695981039346656037UL;

    public int Lines { get; private set; }
    public string Value => value.ToString("x16");

    public void Attach(Diagnostics.LogBook log) => log.Written += Add;

    public void Add(Diagnostics.LogLine line)
    {
        Lines++;
        Mix(line.Frame);
        Mix((long)line.Level);
        ulong h = value;
        foreach (char c in line.Text)
        {
            // a character's eight bytes are its two and six zero bytes, whose xor changes nothing: the
            // second byte's multiplication and their six fold into one by the prime's seventh power
            // (the same value, with two multiplications a character instead of eight)
            h = (h ^ (byte)c) * Prime;
            h = (h ^ (byte)(c >> 8)) * Prime7;
        }
        value = h;
        Mix(-1);
    }

    private const ulong Prime = 1099511628211UL;
    private const ulong Prime7 = unchecked(Prime * Prime * Prime * Prime * Prime * Prime * Prime);

    private void Mix(long v)
    {
        for (int i = 0; i < 8; i++) value = (value ^ (byte)(v >> (8 * i))) * Prime;
    }
}

/// <summary>Writes each step's input and screen size, where they changed, to a recording as the run goes.</summary>
public sealed class InputRecorder : IInputDriver, IDisposable
{
    private readonly TextWriter writer;
    private readonly ArrayBufferWriter<byte> current = new(256);
    private byte[] last = Array.Empty<byte>();
    private int lastWidth = -1, lastHeight = -1;
    private readonly Utf8JsonWriter json;

    public InputRecorder(TextWriter writer, Recording header, LogDigest log = null)
    {
        this.writer = writer;
        Log = log ?? new LogDigest();
        json = new Utf8JsonWriter(current);
        header.WriteHeader(writer);
        writer.Flush();
    }

    /// <summary>The digest of the run's log lines that the end line keeps (the caller feeds it).</summary>
    public LogDigest Log { get; }

    public void Drive(World world, ref StepInput step)
    {
        if (step.ScreenWidth != lastWidth || step.ScreenHeight != lastHeight)
        {
            lastWidth = step.ScreenWidth;
            lastHeight = step.ScreenHeight;
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"screen {step.Step} {lastWidth} {lastHeight}"));
        }
        current.Clear();
        json.Reset(current);
        JsonSerializer.Serialize(json, step.Input, Recording.InputJson);
        json.Flush();
        var bytes = current.WrittenSpan;
        if (bytes.SequenceEqual(last)) return;
        last = bytes.ToArray();
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"input {step.Step} {Encoding.UTF8.GetString(bytes)}"));
    }

    /// <summary>Closes the recording with the state the run ended in.</summary>
    public void End(World world, long steps)
    {
        writer.WriteLine(Recording.EndLine(steps, Diagnostics.WorldHash.Of(world), Log.Lines, Log.Value));
        writer.Flush();
    }

    public void Dispose() => writer.Dispose();
}

/// <summary>Puts back, step for step, the input and screen size of a recording, whatever the platform reports.</summary>
public sealed class InputReplay : IInputDriver
{
    private readonly Recording recording;
    private int nextInput, nextScreen;
    private InputState input;
    private int width, height;

    public InputReplay(Recording recording)
    {
        this.recording = recording;
        width = 1920;
        height = 1080;
    }

    /// <summary>True once every recorded step has been replayed.</summary>
    public bool Done { get; private set; }

    public void Drive(World world, ref StepInput step)
    {
        var inputs = recording.Inputs;
        while (nextInput < inputs.Count && inputs[nextInput].Step <= step.Step) input = inputs[nextInput++].Input;
        var screens = recording.Screens;
        while (nextScreen < screens.Count && screens[nextScreen].Step <= step.Step)
        {
            (_, width, height) = screens[nextScreen++];
        }
        step.Input = input;
        step.ScreenWidth = width;
        step.ScreenHeight = height;
        if (step.Step + 1 >= recording.EndStep) Done = true;
    }
}

/// <summary>Whether a replay ended where its recording did, in words.</summary>
public readonly record struct ReplayVerdict(bool Same, string Text)
{
    public static string OtherContent(Recording r, string here)
        => $"this recording was made with other content (content hash {r.ContentHash}; the content here has {here}), so it cannot be replayed";

    public static ReplayVerdict Compare(Recording r, long steps, string hash, int logLines, string logDigest)
    {
        bool same = steps == r.EndStep && hash == r.EndHash && logLines == r.LogLines && logDigest == r.LogDigest;
        string text = same
            ? $"replay: same as recorded after {steps} steps: state hash {hash}, {logLines} log lines (digest {logDigest})"
            : $"replay: DIFFERS from the recording: steps {steps} (recorded {r.EndStep}), state hash {hash} (recorded {r.EndHash}), " +
              $"log lines {logLines} (recorded {r.LogLines}), log digest {logDigest} (recorded {r.LogDigest})";
        return new ReplayVerdict(same, text);
    }
}
