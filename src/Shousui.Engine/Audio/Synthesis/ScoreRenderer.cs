namespace Shousui.Engine.Audio.Synthesis;

/// <summary>Mixes a <see cref="Score"/> down to mono samples.</summary>
public static class ScoreRenderer
{
    // A one-shot score is faded over its last moments so that cutting a ringing gong is never heard as a click.
    private const double OneShotFadeOut = 0.05;

    public static float[] Render(Score score, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(score);
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate));

        int length = score.SampleCount(sampleRate);
        double samplesPerBeat = score.SecondsPerBeat * sampleRate;
        var dry = new float[length];
        float[] send = NeedsEcho(score) ? new float[length] : null;

        // Music repeats itself: the same note or stroke is synthesised once and mixed in wherever it recurs.
        var noteCache = new Dictionary<(string, double, int), float[]>();
        var hitCache = new Dictionary<(PercussionKind, double, double, uint), float[]>();

        foreach (NoteTrack track in score.Tracks)
        {
            Instrument instrument = score.Instruments[track.Instrument];
            foreach (Note note in track.Notes)
            {
                double held = note.Length * score.SecondsPerBeat;
                int heldSamples = (int)Math.Round(held * sampleRate);
                var key = (track.Instrument, note.Pitch, heldSamples);
                if (!noteCache.TryGetValue(key, out float[] samples))
                {
                    samples = NoteRenderer.Render(instrument, note.Pitch, heldSamples / (double)sampleRate, sampleRate, StableSeed(track.Instrument, note.Pitch));
                    noteCache[key] = samples;
                }

                int start = (int)Math.Round(note.Start * samplesPerBeat);
                double gain = note.Velocity * track.Volume;
                MixWithEcho(samples, dry, send, start, gain, track.EchoSend, score.Loop);
            }
        }

        foreach (PercussionTrack track in score.Percussion)
        {
            for (int h = 0; h < track.Hits.Count; h++)
            {
                PercussionHit hit = track.Hits[h];
                // Firecrackers are different every time they go off; the rest sound alike stroke to stroke.
                uint seed = track.Kind == PercussionKind.Firecracker ? (uint)(h + 1) : 1u;
                var key = (track.Kind, track.Tune, track.DecayScale, seed);
                if (!hitCache.TryGetValue(key, out float[] samples))
                {
                    samples = PercussionRenderer.Render(track.Kind, track.Tune, track.DecayScale, sampleRate, seed);
                    hitCache[key] = samples;
                }

                int start = (int)Math.Round(hit.Beat * samplesPerBeat);
                double gain = hit.Velocity * track.Volume;
                MixWithEcho(samples, dry, send, start, gain, track.EchoSend, score.Loop);
            }
        }

        if (send != null)
        {
            int delay = Math.Max(1, (int)Math.Round(score.Echo.DelayBeats * samplesPerBeat));
            LeaveOnlyEchoes(send, delay, score.Echo.Feedback, score.Loop);
            for (int i = 0; i < length; i++)
                dry[i] += send[i];
        }

        if (!score.Loop)
        {
            int fade = Math.Min(length, (int)(OneShotFadeOut * sampleRate));
            for (int i = 0; i < fade; i++)
                dry[length - 1 - i] *= (float)i / fade;
        }

        ClipFinish.Apply(dry, score.Peak, score.Loop, sampleRate);
        return dry;
    }

    private static bool NeedsEcho(Score score)
    {
        if (score.Echo == null || score.Echo.Feedback <= 0)
            return false;
        return score.Tracks.Any(t => t.EchoSend > 0) || score.Percussion.Any(t => t.EchoSend > 0);
    }

    private static uint StableSeed(string instrument, double pitch)
    {
        // string.GetHashCode is randomised per process; the clip must not be.
        uint h = 2166136261;
        foreach (char c in instrument)
            h = (h ^ c) * 16777619;
        return h ^ (uint)(pitch * 1000.0);
    }

    /// <summary>
    /// Adds a sound at <paramref name="start"/>. In a loop the part past the end wraps round to the start, which
    /// is what the player hears when the clip repeats; otherwise it is cut (the score's tail leaves room).
    /// </summary>
    /// <summary>Mixes into the dry signal and, when the track sends some, into the echo's input.</summary>
    private static void MixWithEcho(float[] source, float[] dry, float[] send, int start, double gain, double echoSend, bool wrap)
    {
        Mix(source, dry, start, gain, wrap);
        if (send != null && echoSend > 0) Mix(source, send, start, gain * echoSend, wrap);
    }

    private static void Mix(float[] source, float[] target, int start, double gain, bool wrap)
    {
        float g = (float)gain;
        int length = target.Length;
        if (!wrap)
        {
            int end = Math.Min(source.Length, length - start);
            for (int i = 0; i < end; i++)
                target[start + i] += source[i] * g;
            return;
        }

        int at = start % length;
        int done = 0;
        while (done < source.Length)
        {
            int run = Math.Min(source.Length - done, length - at);
            for (int i = 0; i < run; i++)
                target[at + i] += source[done + i] * g;
            done += run;
            at = 0;
        }
    }

    /// <summary>
    /// Replaces the send with its echoes: e[i] = feedback * (in[i - delay] + e[i - delay]). The dry sound is
    /// already in the mix. For a loop the delay reaches back across the seam into the previous repeat; going
    /// round twice makes that history right to within feedback^(length / delay).
    /// </summary>
    private static void LeaveOnlyEchoes(float[] buffer, int delay, double feedback, bool loop)
    {
        float fb = (float)Math.Clamp(feedback, 0.0, 0.95);
        int n = buffer.Length;
        var input = (float[])buffer.Clone();
        var echoes = new float[n];
        int passes = loop ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                int j = i - delay;
                if (j < 0)
                {
                    if (!loop)
                        continue;
                    j = ((j % n) + n) % n;
                }

                echoes[i] = fb * (input[j] + echoes[j]);
            }
        }

        Array.Copy(echoes, buffer, n);
    }
}
