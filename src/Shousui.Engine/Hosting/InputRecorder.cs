using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Shousui.Engine.Hosting;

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
        Guard(() =>
        {
            header.WriteHeader(writer);
            writer.Flush();
        });
    }

    /// <summary>Why the recording could not be written (a full disk, say), or null while every line went out. The run goes on regardless.</summary>
    public string Failure { get; private set; }

    private void Guard(Action write)
    {
        if (Failure != null) return;
        try { write(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Failure = e.Message.ReplaceLineEndings(" ");
        }
    }

    /// <summary>The digest of the run's log lines that the end line keeps (the caller feeds it).</summary>
    public LogDigest Log { get; }

    public void Drive(World world, ref StepInput step)
    {
        if (step.ScreenWidth != lastWidth || step.ScreenHeight != lastHeight)
        {
            lastWidth = step.ScreenWidth;
            lastHeight = step.ScreenHeight;
            var screen = string.Create(CultureInfo.InvariantCulture, $"screen {step.Step} {lastWidth} {lastHeight}");
            Guard(() => writer.WriteLine(screen));
        }
        current.Clear();
        json.Reset(current);
        JsonSerializer.Serialize(json, step.Input, Recording.InputJson);
        json.Flush();
        var bytes = current.WrittenSpan;
        if (bytes.SequenceEqual(last)) return;
        last = bytes.ToArray();
        var line = string.Create(CultureInfo.InvariantCulture, $"input {step.Step} {Encoding.UTF8.GetString(bytes)}");
        Guard(() => writer.WriteLine(line));
    }

    /// <summary>Closes the recording with the state the run ended in.</summary>
    public void End(World world, long steps)
    {
        var line = Recording.EndLine(steps, Diagnostics.WorldHash.Of(world), Log.Lines, Log.Value);
        Guard(() =>
        {
            writer.WriteLine(line);
            writer.Flush();
        });
    }

    public void Dispose()
    {
        try { writer.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure ??= e.Message.ReplaceLineEndings(" ");
        }
    }
}
