namespace Shousui.Engine.Audio;

/// <summary>Mono samples written as a 16-bit PCM WAV file, to listen to or to look at with sox.</summary>
public static class WavFile
{
    public static void WriteMono16(string path, IReadOnlyList<float> samples, int sampleRate)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = samples.Count * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        for (int i = 0; i < samples.Count; i++)
            w.Write((short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f));
    }
}
