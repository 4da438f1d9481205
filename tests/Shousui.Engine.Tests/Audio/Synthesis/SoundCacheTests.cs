/*
 * Loads a small folder of two effects and one tune through an in-memory cache and compares the
 * clips with a rendering made without any cache. The cache counts hits and writes, which shows
 * whether a blob was used or the sounds were rendered again, something the samples alone cannot
 * tell. Tests first fill the cache with one load, then change the files, the sample rate or the
 * returned bytes, and load again. Both the blocking load and the background start are covered.
 */
using Xunit;

namespace Shousui.Engine.Tests.Audio.Synthesis;

/// <summary>Clips read back from the start-up cache must be the ones a fresh rendering gives, or not be used.</summary>
public sealed class SoundCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the unique name gives each case its own
    /// files to edit, and Dispose removes them afterwards.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "shousui-soundcache-" + Guid.NewGuid().ToString("N"));

    public SoundCacheTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, SoundBank.MusicFolder));
        File.WriteAllText(Path.Combine(folder, SoundBank.EffectsFile),
            """{ "zap": { "wave": "square", "frequency": 440, "sustain": 0.05, "decay": 0.05 }, "pop": { "wave": "sine", "frequency": 220, "decay": 0.1 } }""");
        File.WriteAllText(Path.Combine(folder, SoundBank.MusicFolder, "tune.json"),
            """{ "key": "tune", "bpm": 240, "bars": 1, "instruments": { "zheng": { "tone": "pluck" } }, "tracks": [ { "instrument": "zheng", "sequence": "C4:1 E4 G4 C5" } ] }""");
    }

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>An in-memory cache that counts what passes through it and can be made to hand back other bytes.</summary>
    private sealed class MemoryCache : IBlobCache
    {
        public readonly Dictionary<string, (byte[] Hash, byte[] Payload)> Blobs = new();
        public int Hits, Writes;
        /// <summary>
        /// Applied to what a read returns, while the stored payload stays as written. A change
        /// function works on a clone or a new array, because the payload is passed to it by
        /// reference.
        /// </summary>
        public Func<byte[], byte[]> Damage = b => b;

        public byte[] TryReadBlob(string key, byte[] hash)
        {
            // A blob counts as a hit when both key and hash match. There is one entry per key, so
            // a write under a new hash replaces the older rendering.
            if (!Blobs.TryGetValue(key, out var blob) || !blob.Hash.AsSpan().SequenceEqual(hash)) return null;
            // Counted before Damage runs, so a spoiled blob is still a hit; tests of damage
            // therefore look at Writes.
            Hits++;
            return Damage(blob.Payload);
        }

        public bool WriteBlob(string key, byte[] hash, byte[] payload)
        {
            Writes++;
            Blobs[key] = (hash, payload);
            return true;
        }
    }

    private static void SameClips(IReadOnlyDictionary<string, AudioClip> expected, IReadOnlyDictionary<string, AudioClip> actual)
    {
        // The loop below walks the expected clips alone, so an extra clip in the actual set would
        // be caught just by this comparison.
        Assert.Equal(expected.Keys, actual.Keys);
        foreach (var (key, clip) in expected)
        {
            Assert.Equal(clip.SampleRate, actual[key].SampleRate);
            Assert.Equal(clip.Samples, actual[key].Samples);
        }
    }

    [Fact]
    public void A_second_load_reads_the_first_ones_rendering_sample_for_sample()
    {
        var cache = new MemoryCache();
        var fresh = SoundBank.Load(folder, 22050);
        var first = SoundBank.Load(folder, 22050, cache);
        var second = SoundBank.Load(folder, 22050, cache);
        SameClips(fresh, first);
        SameClips(fresh, second);
        // The first cached load misses and writes, the second hits and writes nothing. The
        // uncached load does not touch the counters.
        Assert.Equal((1, 1), (cache.Hits, cache.Writes));
    }

    [Fact]
    public void An_edited_sound_or_another_sample_rate_is_rendered_again()
    {
        var cache = new MemoryCache();
        SoundBank.Load(folder, 22050, cache);
        var other = SoundBank.Load(folder, 11025, cache);
        Assert.Equal(11025, other["zap"].SampleRate);

        File.WriteAllText(Path.Combine(folder, SoundBank.EffectsFile),
            """{ "zap": { "wave": "square", "frequency": 880, "sustain": 0.05, "decay": 0.05 }, "pop": { "wave": "sine", "frequency": 220, "decay": 0.1 } }""");
        var edited = SoundBank.Load(folder, 22050, cache);
        SameClips(SoundBank.Load(folder, 22050), edited);
        // Three loads went through the cache (22050, 11025, then the edited file at 22050) and
        // each had to miss and write. The comparison load passes no cache.
        Assert.Equal((0, 3), (cache.Hits, cache.Writes));
    }

    /// <summary>
    /// The last three cases depend on the blob's layout: the sample rate starts at byte 0, the
    /// first clip's name length is the integer at byte 8, the name starts at byte 12 and its sample
    /// count follows directly. With a three-byte name n is 3, so byte 18, the top byte of the
    /// count, becomes 0x7f and the count exceeds two billion. A change of format must move these
    /// offsets.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "cut short", b => b[..(b.Length / 2)] },
        { "one byte too many", b => [.. b, 0] },
        { "empty", _ => [] },
        { "a clip renamed", b => { var c = (byte[])b.Clone(); c[12] ^= 0x20; return c; } },
        { "another sample rate", b => { var c = (byte[])b.Clone(); c[0] ^= 1; return c; } },
        { "a sample count beyond the blob", b => { var c = (byte[])b.Clone(); int n = BitConverter.ToInt32(c, 8); c[12 + n + 3] = 0x7f; return c; } },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_blob_that_does_not_hold_exactly_these_clips_is_rendered_again(string damage, Func<byte[], byte[]> change)
    {
        var cache = new MemoryCache();
        SoundBank.Load(folder, 22050, cache);
        cache.Damage = change;
        var clips = SoundBank.Load(folder, 22050, cache);
        SameClips(SoundBank.Load(folder, 22050), clips);
        // Equal samples are not enough, since a blob with one extra byte could still yield the
        // right clips. The second write proves that it was rejected and rendered anew.
        Assert.True(cache.Writes == 2, $"{damage}: the blob was used");
    }

    [Fact]
    public async Task Clips_started_in_the_background_get_the_samples_a_load_gives_from_the_cache_and_without_it()
    {
        var cache = new MemoryCache();
        var fresh = SoundBank.Load(folder, 22050);
        for (int load = 0; load < 2; load++) // rendered, then from the cache
        {
            var clips = SoundBank.Start(folder, 22050, cache, out var done);
            // Compared before the await on purpose: the keys must be complete while the samples
            // may still be on their way.
            Assert.Equal(fresh.Keys, clips.Keys); // there by key at once, in the files' order
            await done;
            SameClips(fresh, clips);
        }
        Assert.Equal((1, 1), (cache.Hits, cache.Writes));
    }

    [Fact]
    public async Task A_rendering_that_fails_in_the_background_fails_its_clips_and_says_so()
    {
        // files read and checked at once; the cache's failure comes afterwards, on another core
        var cache = new MemoryCache();
        // The cache has to be filled with matching files first; on a miss TryReadBlob returns null
        // before Damage is called, and nothing would throw.
        SoundBank.Load(folder, 22050, cache);
        cache.Damage = _ => throw new IOException("disk gone");
        var clips = SoundBank.Start(folder, 22050, cache, out var done);
        await Assert.ThrowsAnyAsync<Exception>(() => done);
        // Reading the samples must give the IOException itself, as Throws accepts no wrapper or
        // derived type, whereas the task above may fail with any exception.
        Assert.Throws<IOException>(() => clips["zap"].Samples);
    }

    [Fact]
    public void A_fault_in_the_files_is_refused_even_when_the_cache_holds_an_old_rendering()
    {
        var cache = new MemoryCache();
        SoundBank.Load(folder, 22050, cache);
        File.WriteAllText(Path.Combine(folder, SoundBank.EffectsFile), """{ "zap": { "wave": "kazoo" } }""");
        var e = Assert.Throws<SoundLoadException>(() => SoundBank.Load(folder, 22050, cache));
        Assert.Equal("wave", e.Field);
    }
}
