#:project ../src/Shousui.Engine/Shousui.Engine.csproj
// Renders every clip of content/sounds to 16-bit mono WAV files so they can be listened to or inspected
// (sox FILE -n stat, sox FILE -n spectrogram -o FILE.png), and prints each clip's length and peak.
//   dotnet run tools/render_sounds.cs -- [content/sounds] [out-folder] [sample-rate]
using System.Diagnostics;
using Shousui.Engine.Audio;
using Shousui.Engine.Audio.Synthesis;

string folder = args.Length > 0 ? args[0] : Path.Combine("content", "sounds");
string output = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "shousui-sounds");
int rate = args.Length > 2 ? int.Parse(args[2]) : SoundBank.DefaultSampleRate;
Directory.CreateDirectory(output);

var watch = Stopwatch.StartNew();
var clips = SoundBank.Load(folder, rate);
watch.Stop();
Console.WriteLine($"{clips.Count} clips synthesised in {watch.Elapsed.TotalMilliseconds:0} ms at {rate} Hz");

foreach (var (key, clip) in clips.OrderBy(c => c.Key, StringComparer.Ordinal))
{
    float peak = 0;
    double squares = 0;
    foreach (float s in clip.Samples)
    {
        peak = Math.Max(peak, Math.Abs(s));
        squares += s * (double)s;
    }

    double rms = Math.Sqrt(squares / clip.Samples.Length);
    Console.WriteLine($"{key,-24} {clip.Length,7:0.000} s  peak {peak:0.000}  rms {rms:0.000}  ends {clip.Samples[0],7:F4} .. {clip.Samples[^1],7:F4}");
    WavFile.WriteMono16(Path.Combine(output, key + ".wav"), clip.Samples, clip.SampleRate);
}

Console.WriteLine($"WAV files in {output}");
