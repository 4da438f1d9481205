/*
 * Turns the JSON text of a sounds folder into the SoundEffect and Score objects the renderers work
 * from; it opens no files and produces no samples. SoundBank calls ReadEffects for the effects
 * file and ReadScore for a music file. Both parse the text, wrap its objects in StrictObject and
 * hand one LoadContext down through the private readers, so a failure deep inside still names file
 * and clip. A reader takes the fields it knows from an object and then calls RejectUnknown, so a
 * new field must be read before that call. Repeats, sequences and patterns are unrolled here into
 * plain lists of absolute beats, which are all ScoreRenderer sees.
 */
using System.Globalization;
using System.Text.Json;

namespace Shousui.Engine.Audio.Synthesis;

/// <summary>
/// Reads sound effects and scores from JSON. Field names are camelCase versions of the record properties.
/// Everything is checked: unknown fields, values out of range and references to missing instruments are
/// errors naming the file, the clip and the field.
/// </summary>
public static class SoundJson
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        // Content authors leave notes to themselves in the files.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
    };

    /// <summary>
    /// Upper bound in seconds for a single time field such as an attack, a layer's delay or a
    /// score's tail. It does not bound a whole clip, whose length comes from several fields
    /// together.
    /// </summary>
    private const double MaxSeconds = 30;
    private const double MaxHz = 20000;

    /// <summary>Reads a file of the form { "clip key": effect, ... }.</summary>
    public static IReadOnlyList<KeyValuePair<string, SoundEffect>> ReadEffects(string json, string fileName)
    {
        using JsonDocument document = Parse(json, fileName);
        var context = new LoadContext(fileName, null);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw context.Fail(null, $"expected an object of clip key -> sound, found {StrictObject.Describe(root)}");
        var effects = new List<KeyValuePair<string, SoundEffect>>();
        // JsonDocument keeps repeated names and enumerates both, so they have to be caught here.
        // Keys shared between the effects file and a music file are caught later, in
        // SoundBank.ReadDefinitions.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty property in root.EnumerateObject())
        {
            // Set before the checks below, so that they and the readers called from here report
            // this clip. The one context is reused for the next property.
            context.Key = property.Name;
            // Trimming serves only this test: a key of spaces is refused, but an accepted key
            // keeps its spaces, so "hit" and " hit" are two different clips.
            if (property.Name.Trim().Length == 0)
                throw context.Fail(null, "clip key must not be empty");
            if (!seen.Add(property.Name))
                throw context.Fail(null, "clip key appears twice");
            effects.Add(new(property.Name, ReadEffect(property.Value, context)));
        }

        return effects;
    }

    /// <summary>Reads one score file; returns the score and the clip key it declares.</summary>
    public static KeyValuePair<string, Score> ReadScore(string json, string fileName)
    {
        using JsonDocument document = Parse(json, fileName);
        var context = new LoadContext(fileName, null);
        var root = new StrictObject(document.RootElement, context, "");
        // The key is read first because the context has no clip name yet; from the next statement
        // on, errors in the score carry it.
        string key = root.RequiredString("key");
        context.Key = key;
        return new(key, ReadScoreBody(root));
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it. Elements are views into it, so
    /// the readers have to copy everything they need into records before the using scope ends.
    /// Syntax errors come out as SoundLoadException, like faults in the content.
    /// </summary>
    private static JsonDocument Parse(string json, string fileName)
    {
        try
        {
            return JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException ex)
        {
            throw new SoundLoadException(fileName, null, null, $"bad JSON: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// An effect takes one of two forms: the voice's fields directly on the object, or a "layers"
    /// array of voices. "peak" belongs to the effect in both, so it is read before the object goes
    /// on to ReadVoice, whose RejectUnknown ends the single-voice form.
    /// </summary>
    private static SoundEffect ReadEffect(JsonElement element, LoadContext context)
    {
        var obj = new StrictObject(element, context, "");
        double peak = obj.Number("peak", ClipFinish.DefaultPeak, 0.01, ClipFinish.MaxPeak);
        if (!obj.Has("layers"))
            return new SoundEffect(ReadVoice(obj, allowDelay: false).Voice) { Peak = peak };

        IReadOnlyList<JsonElement> items = obj.Array("layers", required: true);
        // In the layered form, voice fields belong inside the layers; a "wave" written beside
        // "layers" has not been read by now and is refused.
        obj.RejectUnknown();
        if (items.Count == 0)
            throw obj.Fail("layers", "needs at least one voice");
        var layers = new List<VoiceLayer>();
        for (int i = 0; i < items.Count; i++)
            layers.Add(ReadVoice(new StrictObject(items[i], context, $"layers[{i}]"), allowDelay: true));
        return new SoundEffect(layers) { Peak = peak };
    }

    /// <summary>
    /// Reads a voice from an effect's own object or from an item of its layers. When allowDelay is
    /// false "delay" is never read, so RejectUnknown refuses it: a lone voice always starts at
    /// zero. The checks between fields come after RejectUnknown, so a misspelt name is reported as
    /// such and not as a puzzling complaint about the default that stood in for it.
    /// </summary>
    private static VoiceLayer ReadVoice(StrictObject o, bool allowDelay)
    {
        var voice = new VoiceSettings
        {
            Wave = o.Enum("wave", Waveform.Square),
            Duty = o.Number("duty", 0.5, 0, 1),
            DutySweep = o.Number("dutySweep", 0, -10, 10),
            Attack = o.Number("attack", 0, 0, MaxSeconds),
            Sustain = o.Number("sustain", 0.1, 0, MaxSeconds),
            Punch = o.Number("punch", 0, 0, 4),
            Decay = o.Number("decay", 0.1, 0, MaxSeconds),
            Frequency = o.Frequency("frequency", 440, 1, MaxHz),
            MinFrequency = o.Frequency("minFrequency", 0, 0, MaxHz),
            Slide = o.Number("slide", 0, -50, 50),
            DeltaSlide = o.Number("deltaSlide", 0, -500, 500),
            VibratoDepth = o.Number("vibratoDepth", 0, 0, 24),
            VibratoSpeed = o.Number("vibratoSpeed", 0, 0, 100),
            ArpeggioMultiplier = o.Number("arpeggioMultiplier", 1, 0.01, 100),
            ArpeggioTime = o.Number("arpeggioTime", 0, 0, MaxSeconds),
            RepeatTime = o.Number("repeatTime", 0, 0, MaxSeconds),
            PhaserOffset = o.Number("phaserOffset", 0, 0, 0.045),
            PhaserSweep = o.Number("phaserSweep", 0, -1, 1),
            LowPassCutoff = o.Number("lowPassCutoff", 0, 0, MaxHz),
            LowPassResonance = o.Number("lowPassResonance", 0, 0, 1),
            LowPassSweep = o.Number("lowPassSweep", 0, -50, 50),
            HighPassCutoff = o.Number("highPassCutoff", 0, 0, MaxHz),
            HighPassSweep = o.Number("highPassSweep", 0, -50, 50),
            Volume = o.Number("volume", 0.5, 0, 1.5),
            Seed = o.UnsignedInteger("seed", 1),
        };
        double delay = allowDelay ? o.Number("delay", 0, 0, MaxSeconds) : 0;
        o.RejectUnknown();

        if (voice.Length <= 0)
            throw o.Fail("decay", "attack + sustain + decay must be longer than zero");
        // A start frequency is at least 1 Hz and the minimum defaults to 0, so this can only fail
        // when the file sets "minFrequency" itself.
        if (voice.MinFrequency >= voice.Frequency)
            throw o.Fail("minFrequency", $"{StrictObject.Format(voice.MinFrequency)} Hz is not below the start frequency {StrictObject.Format(voice.Frequency)} Hz, so nothing would sound");
        // Zero means no arpeggio and is let through. With the default sustain and decay of 0.1 s
        // each and no attack the sound lasts 0.2 s, so an "arpeggioTime" of 0.25 is refused.
        if (voice.ArpeggioTime > 0 && voice.ArpeggioTime >= voice.Length)
            throw o.Fail("arpeggioTime", "comes after the sound has ended");
        return new VoiceLayer(voice, delay);
    }

    /// <summary>
    /// The order of reading matters: the length in beats and the instruments must be known before
    /// the tracks, because ReadTrack and ReadPercussion check their starts and instrument names
    /// against them.
    /// </summary>
    private static Score ReadScoreBody(StrictObject root)
    {
        double bpm = root.RequiredNumber("bpm", 20, 400);
        int beatsPerBar = root.Integer("beatsPerBar", 4, 1, 16);
        // The two tests are equal when both fields are present and when neither is, so this one
        // comparison refuses both cases.
        if (root.Has("bars") == root.Has("beats"))
            throw root.Fail("bars", "give the length as either \"bars\" or \"beats\" (exactly one)");
        // Bars are converted at once, since the rest of the code counts in beats: 8 bars of 4 give
        // 32. The default of 0 is never used, as the check above has made sure that the field read
        // here is present.
        double beats = root.Has("bars")
            ? root.Number("bars", 0, 0.25, 1000) * beatsPerBar
            : root.Number("beats", 0, 0.25, 4000);
        bool loop = root.Boolean("loop", false);
        double tail = root.Number("tail", 0, 0, MaxSeconds);
        if (loop && tail > 0)
            throw root.Fail("tail", "a looping score has no tail: what rings past the end comes round at the start");
        double peak = root.Number("peak", ClipFinish.DefaultPeak, 0.01, ClipFinish.MaxPeak);

        // Stays null without an "echo" object; ScoreRenderer then mixes no echo, whatever the
        // tracks send. The upper limit of 0.9 on feedback lies below the 0.95 the renderer clamps
        // to, so a score from a file plays with the feedback it states.
        Echo echo = null;
        StrictObject echoObject = root.Object("echo");
        if (echoObject != null)
        {
            echo = new Echo(echoObject.RequiredNumber("delay", 0.01, 16), echoObject.RequiredNumber("feedback", 0, 0.9));
            echoObject.RejectUnknown();
        }

        var instruments = new Dictionary<string, Instrument>(StringComparer.Ordinal);
        StrictObject instrumentsObject = root.Object("instruments");
        if (instrumentsObject != null)
        {
            foreach (JsonProperty property in instrumentsObject.Properties())
                instruments[property.Name] = ReadInstrument(new StrictObject(property.Value, root.Context, instrumentsObject.FieldPath(property.Name)));
        }

        var tracks = new List<NoteTrack>();
        IReadOnlyList<JsonElement> trackItems = root.Array("tracks", required: false);
        for (int i = 0; i < trackItems.Count; i++)
            tracks.Add(ReadTrack(new StrictObject(trackItems[i], root.Context, $"tracks[{i}]"), instruments, beats));

        var percussion = new List<PercussionTrack>();
        IReadOnlyList<JsonElement> percussionItems = root.Array("percussion", required: false);
        for (int i = 0; i < percussionItems.Count; i++)
            percussion.Add(ReadPercussion(new StrictObject(percussionItems[i], root.Context, $"percussion[{i}]"), beats));

        root.RejectUnknown();
        if (tracks.Count == 0 && percussion.Count == 0)
            throw root.Fail("tracks", "a score needs at least one track or percussion track");

        return new Score
        {
            Bpm = bpm,
            Beats = beats,
            BeatsPerBar = beatsPerBar,
            Loop = loop,
            Tail = tail,
            Peak = peak,
            Echo = echo,
            Instruments = instruments,
            Tracks = tracks,
            Percussion = percussion,
        };
    }

    /// <summary>
    /// The defaults repeat those in the Instrument record. For instruments read from a file the
    /// values here are the ones that count, so a changed default has to be changed in both places.
    /// Some lower limits lie above zero: "bendTime" starts at 0.001 and "pluckDecay" at 0.05.
    /// </summary>
    private static Instrument ReadInstrument(StrictObject o)
    {
        var instrument = new Instrument
        {
            Tone = o.Enum("tone", ToneSource.Triangle),
            Duty = o.Number("duty", 0.5, 0.02, 0.98),
            Attack = o.Number("attack", 0.01, 0, MaxSeconds),
            Decay = o.Number("decay", 0.1, 0, MaxSeconds),
            Sustain = o.Number("sustain", 0.7, 0, 1),
            Release = o.Number("release", 0.1, 0, MaxSeconds),
            Volume = o.Number("volume", 0.5, 0, 2),
            Detune = o.Number("detune", 0, -100, 100),
            VibratoDepth = o.Number("vibratoDepth", 0, 0, 12),
            VibratoSpeed = o.Number("vibratoSpeed", 5, 0, 50),
            VibratoDelay = o.Number("vibratoDelay", 0, 0, MaxSeconds),
            Breath = o.Number("breath", 0, 0, 2),
            LowPass = o.Number("lowPass", 0, 0, MaxHz),
            ModRatio = o.Number("modRatio", 0, 0, 32),
            ModIndex = o.Number("modIndex", 0, 0, 32),
            ModDecay = o.Number("modDecay", 0, 0, MaxSeconds),
            Bend = o.Number("bend", 0, -24, 24),
            BendTime = o.Number("bendTime", 0.06, 0.001, 5),
            PluckDecay = o.Number("pluckDecay", 1.5, 0.05, MaxSeconds),
            Brightness = o.Number("brightness", 0.5, 0, 1),
        };
        o.RejectUnknown();
        return instrument;
    }

    /// <summary>
    /// Start, repeat and every: the track's material is laid down <c>repeat</c> times, <c>every</c> beats apart,
    /// from beat <c>start</c>. "every" defaults to the length of the material.
    /// </summary>
    private readonly record struct Placement(double Start, int Repeat, double Every);

    /// <summary>
    /// naturalSpan is the length of the material in beats and serves as "every" when the file gives
    /// none, so that passes follow one another directly.
    /// </summary>
    private static Placement ReadPlacement(StrictObject o, double naturalSpan)
    {
        double start = o.Number("start", 0, 0, 4000);
        int repeat = o.Integer("repeat", 1, 1, 1000);
        double every = o.Number("every", naturalSpan, 0.001, 4000);
        // A stated "every" is at least 0.001, so zero can only come from naturalSpan, as with
        // percussion whose hits all fall on beat 0. Repeats would then pile up on the same beat.
        // With a single pass the value is never used.
        if (repeat > 1 && every <= 0)
            throw o.Fail("every", "is required to repeat this track");
        return new Placement(start, repeat, every);
    }

    /// <summary>
    /// A track may give "notes", a "sequence" or both; both go into one list and are counted from
    /// the same beat 0. That material is then transposed and laid out over the repeats, and pitch
    /// and start are checked on the results, not on the values as written.
    /// </summary>
    private static NoteTrack ReadTrack(StrictObject o, IReadOnlyDictionary<string, Instrument> instruments, double scoreBeats)
    {
        string instrument = o.RequiredString("instrument");
        if (!instruments.ContainsKey(instrument))
            throw o.Fail("instrument", $"no instrument \"{instrument}\" in this score (have: {string.Join(", ", instruments.Keys)})");
        double volume = o.Number("volume", 1, 0, 2);
        double echoSend = o.Number("echo", 0, 0, 1);
        double transpose = o.Number("transpose", 0, -48, 48);

        var material = new List<Note>();
        IReadOnlyList<JsonElement> noteItems = o.Array("notes", required: false);
        for (int i = 0; i < noteItems.Count; i++)
        {
            var n = new StrictObject(noteItems[i], o.Context, o.FieldPath($"notes[{i}]"));
            material.Add(new Note(
                n.Semitone("pitch", null),
                n.Number("start", 0, 0, 4000),
                n.RequiredNumber("length", 0.001, 1000),
                n.Number("velocity", 1, 0, 1)));
            n.RejectUnknown();
        }

        // Notes may be listed in any order and overlap, so the span is the latest end, not the end
        // of the last one listed. Max throws on an empty list, hence the test. This must run
        // before ParseSequence adds its own notes, whose returned length also counts rests at the
        // end.
        double span = material.Count == 0 ? 0 : material.Max(n => n.Start + n.Length);
        string sequence = o.String("sequence", null);
        if (sequence != null)
            span = Math.Max(span, ParseSequence(sequence, o, material));
        // Blames the field the author used: a sequence made only of rests is reported as
        // "sequence", a track with neither field as "notes".
        if (material.Count == 0)
            throw o.Fail(noteItems.Count == 0 && sequence == null ? "notes" : "sequence", "the track has no notes");

        Placement place = ReadPlacement(o, span);
        o.RejectUnknown();

        // Four passes of a 4-beat phrase start at 0, 4, 8 and 12; in a 16-beat score a fifth would
        // start at 16 and be refused below. The with expression makes new notes, so the material
        // stays as it was for the next pass.
        var notes = new List<Note>();
        for (int r = 0; r < place.Repeat; r++)
        {
            foreach (Note n in material)
            {
                double start = place.Start + r * place.Every + n.Start;
                double pitch = n.Pitch + transpose;
                if (pitch < Pitch.MinSemitone || pitch > Pitch.MaxSemitone)
                    throw o.Fail("transpose", $"takes a note to semitone {StrictObject.Format(pitch)}, outside [0, 127]");
                // The small margin absorbs rounding in the sums above, so a start of 15.9999999995
                // counts as 16. Only the start is checked: a note may sound past the end, where
                // the renderer wraps it in a loop or cuts it off.
                if (start >= scoreBeats - 1e-9)
                    throw o.Fail(r == 0 ? "start" : "repeat", $"a note starts at beat {StrictObject.Format(start)}, at or after the end of the score ({StrictObject.Format(scoreBeats)} beats)");
                notes.Add(n with { Start = start, Pitch = pitch });
            }
        }

        return new NoteTrack { Instrument = instrument, Notes = notes, Volume = volume, EchoSend = echoSend };
    }

    /// <summary>
    /// A compact line of notes played one after another: "G4:1 A4:0.5 C5+E5:2@0.6 r:1 | D5". Each token is a
    /// note (or "+"-joined chord, or "r" for a rest), an optional ":beats" (else the previous length) and an
    /// optional "@velocity" (else 1). "|" marks bars for the reader and takes no time. Returns the total length.
    /// </summary>
    private static double ParseSequence(string sequence, StrictObject o, List<Note> into)
    {
        // length lives outside the loop, so it carries over from token to token, rests included,
        // while velocity goes back to 1 each time. In the example above G4 falls on beat 0, A4 on
        // 1, the chord on 1.5 and the rest on 3.5; D5 starts at 4.5, takes its length of 1 from
        // the rest, and 5.5 is returned.
        double beat = 0, length = 1;
        // A null separator splits on any white space. A bar mark therefore needs space around it:
        // "C5|" stays one token and is not skipped as a bar.
        string[] tokens = sequence.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
        for (int t = 0; t < tokens.Length; t++)
        {
            string token = tokens[t];
            if (token == "|")
                continue;
            string bad = $"token {t + 1} \"{token}\": ";
            string body = token;
            double velocity = 1;
            int at = body.IndexOf('@');
            if (at >= 0)
            {
                if (!double.TryParse(body.AsSpan(at + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out velocity) || velocity < 0 || velocity > 1)
                    throw o.Fail("sequence", bad + "velocity after '@' must be a number in [0, 1]");
                body = body[..at];
            }

            int colon = body.IndexOf(':');
            if (colon >= 0)
            {
                // Written as !(length > 0) so that NaN, which TryParse accepts and which compares
                // false with everything, is refused too. The invariant culture keeps the decimal
                // point the same on every machine.
                if (!double.TryParse(body.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out length) || !(length > 0) || length > 1000)
                    throw o.Fail("sequence", bad + "length after ':' must be a number of beats above 0");
                body = body[..colon];
            }

            if (!string.Equals(body, "r", StringComparison.OrdinalIgnoreCase))
            {
                // The notes of a chord share beat, length and velocity; the beat moves on once,
                // after the whole token.
                foreach (string part in body.Split('+'))
                {
                    if (!Pitch.TryParse(part, out double semitone))
                        throw o.Fail("sequence", bad + $"\"{part}\" is not a note (e.g. \"C5\", \"F#4\", \"Bb3\", 67) or \"r\"");
                    into.Add(new Note(semitone, beat, length, velocity));
                }
            }

            beat += length;
        }

        return beat;
    }

    private static PercussionTrack ReadPercussion(StrictObject o, double scoreBeats)
    {
        // Enum needs a fallback, but Drum never stands in for a missing field, because the next
        // check refuses a track without "kind".
        PercussionKind kind = o.Enum("kind", PercussionKind.Drum);
        if (!o.Has("kind"))
            throw o.Fail("kind", "is required");
        double volume = o.Number("volume", 1, 0, 2);
        double tune = o.Number("tune", 0, -24, 24);
        double decay = o.Number("decay", 1, 0.1, 4);
        double echoSend = o.Number("echo", 0, 0, 1);

        var material = new List<PercussionHit>();
        double span = 0;
        string pattern = o.String("pattern", null);
        if (pattern != null)
        {
            double step = o.RequiredNumber("step", 0.01, 16);
            // Counts the steps that take time, apart from the character index c: bars and spaces
            // continue the loop before the count goes up. With a step of 0.5, "X.x.|o" puts hits
            // on beats 0, 1 and 2 and spans 2.5 beats. Beats are found by multiplying, so rounding
            // errors do not build up along the pattern.
            int steps = 0;
            for (int c = 0; c < pattern.Length; c++)
            {
                char ch = pattern[c];
                double velocity;
                switch (ch)
                {
                    case 'X': velocity = 1.0; break;
                    case 'x': velocity = 0.75; break;
                    case 'o': velocity = 0.45; break;
                    case '.':
                    case '-': velocity = 0; break;
                    case '|':
                    case ' ': continue;
                    default:
                        throw o.Fail("pattern", $"character {c + 1} '{ch}' is not one of X (accent), x (hit), o (soft), . or - (rest), | or space (ignored)");
                }

                if (velocity > 0)
                    material.Add(new PercussionHit(steps * step, velocity));
                steps++;
            }

            // Rests at the end count as well, so "X..." with a step of 1 spans 4 beats and repeats
            // every 4 unless told otherwise.
            span = steps * step;
        }
        else if (o.Has("step"))
        {
            throw o.Fail("step", "only means something with a \"pattern\"");
        }

        IReadOnlyList<JsonElement> hitItems = o.Array("hits", required: false);
        for (int i = 0; i < hitItems.Count; i++)
        {
            var h = new StrictObject(hitItems[i], o.Context, o.FieldPath($"hits[{i}]"));
            var hit = new PercussionHit(h.RequiredNumber("beat", 0, 4000), h.Number("velocity", 1, 0, 1));
            h.RejectUnknown();
            material.Add(hit);
            // Explicit hits are added to those of the pattern. A hit has no length, so it
            // stretches the span only as far as its own beat.
            span = Math.Max(span, hit.Beat);
        }

        if (material.Count == 0)
            throw o.Fail(pattern != null ? "pattern" : "hits", "the track has no hits");

        Placement place = ReadPlacement(o, span);
        o.RejectUnknown();

        // The order of this list can be heard: ScoreRenderer seeds a firecracker by its index
        // here, so repeats crackle differently, and reordering the hits changes the sound.
        var hits = new List<PercussionHit>();
        for (int r = 0; r < place.Repeat; r++)
        {
            foreach (PercussionHit h in material)
            {
                double beat = place.Start + r * place.Every + h.Beat;
                // The same margin and the same choice of field as for notes: a first pass that
                // runs over is blamed on "start", a later one on "repeat".
                if (beat >= scoreBeats - 1e-9)
                    throw o.Fail(r == 0 ? "start" : "repeat", $"a hit falls on beat {StrictObject.Format(beat)}, at or after the end of the score ({StrictObject.Format(scoreBeats)} beats)");
                hits.Add(h with { Beat = beat });
            }
        }

        return new PercussionTrack { Kind = kind, Hits = hits, Volume = volume, Tune = tune, DecayScale = decay, EchoSend = echoSend };
    }
}
