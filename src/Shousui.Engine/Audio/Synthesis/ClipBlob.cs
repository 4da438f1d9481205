using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Shousui.Engine.Audio.Synthesis;

/// <summary>
/// Rendered clips as one blob: the sample rate, the clip count, then each clip's key and samples.
/// Read back only when it holds exactly the clips asked for, in their order.
/// </summary>
internal static class ClipBlob
{
    /// <summary>Longest clip a blob may claim: ten minutes at the highest sample rate we would use.</summary>
    private const int MaxSamples = 48000 * 600;

    public static byte[] Write(IReadOnlyDictionary<string, AudioClip> clips)
    {
        int size = 8;
        foreach (var (key, clip) in clips) size += 4 + Encoding.UTF8.GetByteCount(key) + 4 + clip.Samples.Length * 4;
        var blob = new byte[size];
        var span = blob.AsSpan();
        int rate = 0;
        foreach (var clip in clips.Values) { rate = clip.SampleRate; break; }
        BinaryPrimitives.WriteInt32LittleEndian(span, rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], clips.Count);
        int at = 8;
        foreach (var (key, clip) in clips)
        {
            int n = Encoding.UTF8.GetBytes(key, span[(at + 4)..]);
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], n);
            at += 4 + n;
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], clip.Samples.Length);
            at += 4;
            var bytes = MemoryMarshal.AsBytes(clip.Samples.AsSpan());
            if (BitConverter.IsLittleEndian) bytes.CopyTo(span[at..]);
            else
                for (int i = 0; i < clip.Samples.Length; i++)
                    BinaryPrimitives.WriteSingleLittleEndian(span[(at + 4 * i)..], clip.Samples[i]);
            at += bytes.Length;
        }
        return blob;
    }

    /// <summary>The clips in <paramref name="blob"/>, or null unless it holds exactly <paramref name="keys"/> at <paramref name="sampleRate"/>.</summary>
    public static IReadOnlyDictionary<string, AudioClip> Read(byte[] blob, IReadOnlyList<string> keys, int sampleRate)
    {
        if (blob == null || blob.Length < 8) return null;
        var span = blob.AsSpan();
        if (BinaryPrimitives.ReadInt32LittleEndian(span) != sampleRate) return null;
        if (BinaryPrimitives.ReadInt32LittleEndian(span[4..]) != keys.Count) return null;
        var clips = new Dictionary<string, AudioClip>(keys.Count, StringComparer.Ordinal);
        int at = 8;
        foreach (var expected in keys)
        {
            if (at + 4 > blob.Length) return null;
            int n = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
            at += 4;
            if (n < 0 || at + n + 4 > blob.Length) return null;
            if (Encoding.UTF8.GetString(span.Slice(at, n)) != expected) return null;
            at += n;
            int count = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
            at += 4;
            if (count < 0 || count > MaxSamples || at + (long)count * 4 > blob.Length) return null;
            var samples = new float[count];
            if (BitConverter.IsLittleEndian) MemoryMarshal.Cast<byte, float>(span.Slice(at, count * 4)).CopyTo(samples);
            else
                for (int i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadSingleLittleEndian(span[(at + 4 * i)..]);
            at += count * 4;
            clips[expected] = new AudioClip(expected, samples, sampleRate);
        }
        return at == blob.Length ? clips : null;
    }
}
