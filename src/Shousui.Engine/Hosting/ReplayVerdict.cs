/*
 * Judges a finished replay by its step count, state hash, log line count and log digest against
 * the recorded ones, and words the result with the numbers.
 */
namespace Shousui.Engine.Hosting;

/// <summary>Whether a replay ended where its recording did, in words.</summary>
public readonly record struct ReplayVerdict(bool Same, string Text)
{
    /// <summary>
    /// Builds only the text; the caller compares the hashes and decides when it applies.
    /// </summary>
    public static string OtherContent(Recording r, string here)
        => $"this recording was made with other content (content hash {r.ContentHash}; the content here has {here}), so it cannot be replayed";

    public static ReplayVerdict Compare(Recording r, long steps, string hash, int logLines, string logDigest)
    {
        // All four must match: with equal hashes, 120 log lines against 121 recorded still differ.
        bool same = steps == r.EndStep && hash == r.EndHash && logLines == r.LogLines && logDigest == r.LogDigest;
        string text = same
            ? $"replay: same as recorded after {steps} steps: state hash {hash}, {logLines} log lines (digest {logDigest})"
            : $"replay: DIFFERS from the recording: steps {steps} (recorded {r.EndStep}), state hash {hash} (recorded {r.EndHash}), " +
              $"log lines {logLines} (recorded {r.LogLines}), log digest {logDigest} (recorded {r.LogDigest})";
        return new ReplayVerdict(same, text);
    }
}
