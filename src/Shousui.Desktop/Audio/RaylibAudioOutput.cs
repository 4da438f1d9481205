using Raylib_cs;

namespace Shousui.Desktop.Audio;

/// <summary>
/// Plays the game's sound through raylib as one stream that the engine's <see cref="VoiceMixer"/>
/// fills on raylib's audio thread: the same mixer, voice limits, fades and limiter as the
/// simulator's recording of a match, so what that recording measures is what a player hears.
/// raylib only converts the stream to the device's rate and channels.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>
    /// Frames of the stream's own buffer. A stream with a callback is asked, on each of the device's
    /// periods, for just the frames that period needs, so this buffer is never what a sound waits
    /// behind; it is kept small (raylib's default is a 30th of a second).
    /// </summary>
    private const int BlockFrames = 256;

    // the audio thread reaches the mixer through this; only one device is ever open
    private static volatile VoiceMixer current;

    private readonly VoiceMixer mixer;
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private AudioStream stream;

    /// <summary>Opens the default audio device; null (and nothing kept open) when there is none.</summary>
    public static RaylibAudioOutput TryOpen(int sampleRate)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
            return null;
        }
        var output = new RaylibAudioOutput(sampleRate);
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        output.stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 1); // 32-bit samples are floats to raylib
        current = output.mixer;
        Raylib.SetAudioStreamCallback(output.stream, &Fill);
        Raylib.PlayAudioStream(output.stream);
        return output;
    }

    private RaylibAudioOutput(int sampleRate) => mixer = new VoiceMixer(sampleRate);

    /// <summary>raylib's audio thread asking for the next frames of the stream (mono floats).</summary>
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames);
        var mixer = current;
        if (mixer == null) samples.Clear();
        else mixer.Mix(samples);
    }

    public void Limit(VoiceLimits limits) => mixer.Limits = limits;
    public void Play(AudioSource source, AudioClip clip) => mixer.Play(source, clip, clock.Elapsed.TotalSeconds);
    public void Stop(AudioSource source) => mixer.Stop(source);
    public void Pause(AudioSource source) => mixer.Pause(source);
    public void Resume(AudioSource source) => mixer.Resume(source);
    public void VolumeChanged(AudioSource source) => mixer.VolumeChanged(source);

    /// <summary>Silences the sounds of sources that were destroyed.</summary>
    public void Update() => mixer.DropDeadSources();

    /// <summary>Sounds playing now (for the log and tests).</summary>
    public int PlayingCount => mixer.Playing;

    public void Dispose()
    {
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        current = null;
    }
}
