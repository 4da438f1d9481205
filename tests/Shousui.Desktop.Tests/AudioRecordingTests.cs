using System.Diagnostics;
using System.Numerics;
using Xunit;

namespace Shousui.Desktop.Tests;

/// <summary>
/// What the built game sends to the sound card, caught by ALSA's file plugin: HOME points at a
/// folder whose .asoundrc makes the default device a WAV file over the null device. The file is
/// a named pipe that the test drains while the game runs (the null device takes samples as fast
/// as they come, so a plain file would grow by gigabytes).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class AudioRecordingTests : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(90);
    private readonly XDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-audio-").FullName;

    public AudioRecordingTests(XDisplay display) => this.display = display;

    [SkippableFact]
    public void The_menu_music_sounds_the_settings_file_appears_and_a_saved_volume_is_restored()
    {
        display.SkipIfMissing();
        Skip.If(XDisplay.FindOnPath("mkfifo") == null, "mkfifo is not installed");
        var xdotool = XDisplay.FindOnPath("xdotool");
        Skip.If(xdotool == null, "xdotool is not installed (apt-get install xdotool)");
        var data = Path.Combine(folder, "data");
        var save = Path.Combine(data, "AchiveData");

        // first run: music at full volume, then the music slider is dragged past its left end
        var first = Record("first", game =>
        {
            Assert.NotNull(game.WaitForLine(l => l.StartsWith("first frame after ", StringComparison.Ordinal), RunLimit));
            var window = game.FindWindow(display.Display, TimeSpan.FromSeconds(20));
            Assert.True(window != null, "no game window\n" + game.Transcript());
            var x = new XTool(xdotool, display.Display, window);
            Thread.Sleep(1500);
            var (settings, slider) = MenuPoints();
            x.Click(settings, settle: 100, hold: 150);
            Thread.Sleep(700);
            x.Drag(slider, slider - new Vector2(300, 0), steps: 5, settle: 100, hold: 150, step: 160, release: 160);
            Thread.Sleep(700);
        }, data, frames: 900);

        Assert.True(File.Exists(save), "no settings file in the data folder\n" + first.Transcript);
        var saved = Storage.FromJson<AchiveData>(File.ReadAllText(save));
        Assert.Equal(0f, saved.Bgm_Volume);
        Assert.Equal(1f, saved.Sxf_Volume);
        Assert.True(first.Peak > 0.05, $"the first run's recording is silent (peak {first.Peak}, {first.Frames} frames)\n{first.Transcript}");

        // second run: nothing is pressed; the music starts at the saved volume
        var second = Record("second", _ => { }, data, frames: 240);
        // the device was open and fed for the whole run, and every sample of it is silence
        Assert.True(second.Frames > 48000, $"the second run recorded only {second.Frames} frames\n{second.Transcript}");
        Assert.True(second.Peak == 0, $"the second run is not silent (peak {second.Peak}): the saved music volume 0 was not restored");
    }

    private sealed record Recording(double Peak, long Frames, string Transcript);

    private Recording Record(string name, Action<GameProcess> during, string data, int frames)
    {
        var home = Path.Combine(folder, name);
        Directory.CreateDirectory(home);
        var pipe = Path.Combine(home, "out.wav");
        Run("mkfifo", pipe);
        // the plug in front fixes the samples to 16-bit integers: the file plugin labels 32-bit
        // float data as integer PCM in its WAV header, which would make the levels unreadable
        File.WriteAllText(Path.Combine(home, ".asoundrc"),
            "pcm.!default {\n    type plug\n    slave { pcm \"recorder\"\n format S16_LE }\n}\n" +
            "pcm.recorder {\n    type file\n    slave.pcm \"null\"\n    file \"" + pipe + "\"\n    format \"wav\"\n}\n");
        var reader = Task.Run(() => WavMeter.Measure(pipe));

        var env = GameProcess.OnDisplay(display.Display);
        env["HOME"] = home;
        env["XDG_RUNTIME_DIR"] = null; // no sound server to prefer over ALSA
        using var game = GameProcess.Start(new[] { "--frames", frames.ToString(), "--data-dir", data, "--seed", "5" }, env);
        during(game);
        Assert.True(game.WaitForExit(RunLimit), $"the game was still running after {RunLimit.TotalSeconds} s\n{game.Transcript()}");
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{game.Transcript()}");
        Assert.DoesNotContain(game.Stdout, l => l.StartsWith("audio: no output device", StringComparison.Ordinal));

        if (!reader.Wait(TimeSpan.FromSeconds(10)))
        {
            // the game never opened the device: open the pipe ourselves so the reader sees its end
            using (new FileStream(pipe, FileMode.Open, FileAccess.Write)) { }
            reader.Wait(TimeSpan.FromSeconds(10));
        }
        var (peak, count) = reader.IsCompletedSuccessfully ? reader.Result : (0.0, 0L);
        return new Recording(peak, count, game.Transcript());
    }

    /// <summary>Canvas points of the main menu's settings button and of the music slider near its left end, from the real scene.</summary>
    private static (Vector2 Settings, Vector2 Slider) MenuPoints()
    {
        var content = GameContent.Load(Path.Combine(RepoRoot.Find(), "content"));
        var run = new HeadlessRun();
        run.World.PersistentDataPath = Directory.CreateTempSubdirectory("shousui-menu-").FullName;
        GameBoot.Start(run.World, content);
        var button = run.World.FindObject("Setting_btn").GetComponent<RectTransform>().CanvasRect;
        var slider = Audio_Manager.Instance.bgm_slider.GetComponent<RectTransform>().CanvasRect;
        Directory.Delete(run.World.PersistentDataPath, true);
        return (new Vector2(button.X + button.Z / 2, button.Y + button.W / 2), new Vector2(slider.X + slider.Z * 0.03f, slider.Y + slider.W / 2));
    }

    private string Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(XDisplay.FindOnPath(tool) ?? tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display.Display != null) start.Environment["DISPLAY"] = display.Display;
        using var p = Process.Start(start);
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{tool} {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return output;
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Reads a WAV stream to its end and reports its loudest sample (0 to 1) and its length in frames.</summary>
file static class WavMeter
{
    public static (double Peak, long Frames) Measure(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read);
        using var reader = new BinaryReader(stream);
        if (new string(reader.ReadChars(4)) != "RIFF") throw new InvalidDataException("not a RIFF stream");
        reader.ReadUInt32();
        if (new string(reader.ReadChars(4)) != "WAVE") throw new InvalidDataException("not a WAVE stream");
        int format = 0, channels = 1, bits = 16;
        while (true)
        {
            var id = new string(reader.ReadChars(4));
            uint size = reader.ReadUInt32();
            if (id == "fmt ")
            {
                format = reader.ReadUInt16();
                channels = reader.ReadUInt16();
                reader.ReadUInt32();
                reader.ReadUInt32();
                reader.ReadUInt16();
                bits = reader.ReadUInt16();
                if (size > 16) reader.ReadBytes((int)size - 16);
            }
            else if (id == "data") break;
            else reader.ReadBytes((int)size);
        }
        int bytesPerSample = bits / 8;
        var buffer = new byte[1 << 16];
        double peak = 0;
        long samples = 0;
        int carry = 0;
        int read;
        while ((read = stream.Read(buffer, carry, buffer.Length - carry)) > 0)
        {
            int total = carry + read;
            int whole = total - total % bytesPerSample;
            for (int i = 0; i < whole; i += bytesPerSample)
            {
                double v = (format, bits) switch
                {
                    (1, 16) => BitConverter.ToInt16(buffer, i) / 32768.0,
                    _ => throw new InvalidDataException($"expected 16-bit PCM, got format {format} with {bits} bits"),
                };
                if (Math.Abs(v) > peak) peak = Math.Abs(v);
            }
            samples += whole / bytesPerSample;
            carry = total - whole;
            Array.Copy(buffer, whole, buffer, 0, carry);
        }
        return (peak, samples / Math.Max(1, channels));
    }
}
