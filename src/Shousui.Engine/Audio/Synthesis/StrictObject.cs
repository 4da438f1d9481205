/*
 * Turns a JSON object into checked values for the sound loader, failing with the field's full path
 * at the first mistake. The constructor settles that the element is an object without repeated
 * names. The typed readers then go through TryGet, which notes each name asked for, and check kind
 * and range before returning. Nested objects become further readers sharing the same context, each
 * with a longer path and its own set of noted names. RejectUnknown compares the object with those
 * names, so it has to come last.
 */
using System.Globalization;
using System.Text.Json;

namespace Shousui.Engine.Audio.Synthesis;

/// <summary>
/// Reads one JSON object field by field and, when done, refuses any field that nobody asked for. A misspelt
/// "sustian" would otherwise silently fall back to its default and the sound would just be quietly wrong.
/// </summary>
internal sealed class StrictObject
{
    private readonly JsonElement _element;
    private readonly LoadContext _context;
    private readonly string _path;
    /// <summary>
    /// Names asked for through TryGet, whether or not the object has them. Matching is ordinal, so
    /// a field differing only in case counts as unknown.
    /// </summary>
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);

    public StrictObject(JsonElement element, LoadContext context, string path)
    {
        // Set before any check, because FieldPath needs the path to report a repeated field.
        _context = context;
        _path = path;
        if (element.ValueKind != JsonValueKind.Object)
            throw context.Fail(string.IsNullOrEmpty(path) ? null : path, $"expected an object, found {Describe(element)}");
        _element = element;

        // JsonElement keeps repeated names and TryGetProperty takes the last one, so without this
        // pass an earlier value would be dropped silently.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty property in element.EnumerateObject())
        {
            if (!seen.Add(property.Name))
                throw context.Fail(FieldPath(property.Name), "appears twice");
        }
    }

    public LoadContext Context => _context;

    /// <summary>
    /// At the root the path is empty and the name stands alone; under "echo", the name "feedback"
    /// gives "echo.feedback".
    /// </summary>
    public string FieldPath(string name) => string.IsNullOrEmpty(_path) ? name : $"{_path}.{name}";

    /// <summary>
    /// Builds the exception without throwing it; callers write throw Fail(...), which also lets it
    /// stand inside an expression.
    /// </summary>
    public SoundLoadException Fail(string name, string problem) => _context.Fail(FieldPath(name), problem);

    /// <summary>
    /// Does not mark the name as known: a field only tested here is still refused by RejectUnknown
    /// until a reader asks for it.
    /// </summary>
    public bool Has(string name) => _element.TryGetProperty(name, out _);

    private bool TryGet(string name, out JsonElement value)
    {
        _known.Add(name);
        return _element.TryGetProperty(name, out value);
    }

    /// <summary>
    /// Both bounds are inclusive. The fallback is returned as it is, without a range check.
    /// </summary>
    public double Number(string name, double fallback, double min, double max)
    {
        if (!TryGet(name, out JsonElement value))
            return fallback;
        return CheckNumber(name, value, min, max);
    }

    public double RequiredNumber(string name, double min, double max)
    {
        if (!TryGet(name, out JsonElement value))
            throw Fail(name, "is required");
        return CheckNumber(name, value, min, max);
    }

    private double CheckNumber(string name, JsonElement value, double min, double max)
    {
        // An explicit null is refused here rather than treated as absent. The finite test stops a
        // literal such as 1e999, which can parse to infinity.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number) || !double.IsFinite(number))
            throw Fail(name, $"expected a number, found {Describe(value)}");
        if (number < min || number > max)
            throw Fail(name, $"{Format(number)} is out of range [{Format(min)}, {Format(max)}]");
        return number;
    }

    public int Integer(string name, int fallback, int min, int max)
    {
        // Read as a double so that 3.0 passes as 3 while 2.5 is refused. The int bounds keep the
        // cast below from overflowing.
        double number = Number(name, fallback, min, max);
        if (number != Math.Floor(number))
            throw Fail(name, $"expected a whole number, found {Format(number)}");
        return (int)number;
    }

    public uint UnsignedInteger(string name, uint fallback)
    {
        // A double holds every uint exactly, so values up to 4294967295 survive the round trip.
        double number = Number(name, fallback, 0, uint.MaxValue);
        if (number != Math.Floor(number))
            throw Fail(name, $"expected a whole number, found {Format(number)}");
        return (uint)number;
    }

    public bool Boolean(string name, bool fallback)
    {
        if (!TryGet(name, out JsonElement value))
            return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(name, $"expected true or false, found {Describe(value)}"),
        };
    }

    public string String(string name, string fallback)
    {
        if (!TryGet(name, out JsonElement value))
            return fallback;
        if (value.ValueKind != JsonValueKind.String)
            throw Fail(name, $"expected a string, found {Describe(value)}");
        return value.GetString();
    }

    public string RequiredString(string name)
    {
        // Null can only mean absent, since String refuses a JSON null. The text is returned
        // untrimmed; blanks matter only to the emptiness test.
        string text = String(name, null);
        if (text == null)
            throw Fail(name, "is required");
        if (text.Trim().Length == 0)
            throw Fail(name, "must not be empty");
        return text;
    }

    /// <summary>Enum by its name, ignoring case ("square", "woodBlock").</summary>
    public T Enum<T>(string name, T fallback)
        where T : struct, Enum
    {
        string text = String(name, null);
        if (text == null)
            return fallback;
        // Names are compared one by one because Enum.TryParse would also accept numeric text such
        // as "3". System.Enum is spelt out since this method hides the short name.
        foreach (T candidate in System.Enum.GetValues<T>())
        {
            if (string.Equals(candidate.ToString(), text, StringComparison.OrdinalIgnoreCase))
                return candidate;
        }

        // Lists the names with a small first letter, so Sawtooth is offered as "sawtooth".
        string allowed = string.Join(", ", System.Enum.GetNames<T>().Select(n => char.ToLowerInvariant(n[0]) + n[1..]));
        throw Fail(name, $"\"{text}\" is not one of: {allowed}");
    }

    /// <summary>A pitch as a note name ("G4") or a MIDI semitone number.</summary>
    public double Semitone(string name, double? fallback)
    {
        // A null fallback makes the field required. Fractional semitones such as 60.5 are accepted
        // below.
        if (!TryGet(name, out JsonElement value))
            return fallback ?? throw Fail(name, "is required");
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double number))
        {
            if (number < Pitch.MinSemitone || number > Pitch.MaxSemitone)
                throw Fail(name, $"semitone {Format(number)} is out of range [0, 127]");
            return number;
        }

        if (value.ValueKind == JsonValueKind.String && Pitch.TryParse(value.GetString(), out double semitone))
            return semitone;
        throw Fail(name, $"expected a note such as \"C5\" or a semitone number, found {Describe(value)}");
    }

    /// <summary>A frequency in Hz, or a note name standing for its frequency.</summary>
    public double Frequency(string name, double fallback, double min, double max)
    {
        if (TryGet(name, out JsonElement value) && value.ValueKind == JsonValueKind.String)
        {
            if (!Pitch.TryParse(value.GetString(), out double semitone))
                throw Fail(name, $"expected a frequency in Hz or a note such as \"C5\", found {Describe(value)}");
            // The bounds are in Hz, so a note is converted before it is compared with them.
            double hz = Pitch.ToFrequency(semitone);
            if (hz < min || hz > max)
                throw Fail(name, $"{value.GetString()} ({Format(hz)} Hz) is out of range [{Format(min)}, {Format(max)}] Hz");
            return hz;
        }

        // Reached when the field is absent or not a string; Number looks it up again and supplies
        // the fallback or the refusal.
        return Number(name, fallback, min, max);
    }

    /// <summary>
    /// Null when the field is absent. The parent marks only this name as known, so the caller must
    /// also call RejectUnknown on the returned reader.
    /// </summary>
    public StrictObject Object(string name)
    {
        if (!TryGet(name, out JsonElement value))
            return null;
        return new StrictObject(value, _context, FieldPath(name));
    }

    /// <summary>
    /// Elements come back raw, for the caller to check. Required asks only for presence: an empty
    /// array passes.
    /// </summary>
    public IReadOnlyList<JsonElement> Array(string name, bool required)
    {
        if (!TryGet(name, out JsonElement value))
        {
            if (required)
                throw Fail(name, "is required");
            return System.Array.Empty<JsonElement>();
        }

        if (value.ValueKind != JsonValueKind.Array)
            throw Fail(name, $"expected an array, found {Describe(value)}");
        return value.EnumerateArray().ToList();
    }

    /// <summary>
    /// Listing the fields does not mark them as known, so RejectUnknown would still refuse names
    /// seen only here.
    /// </summary>
    public IEnumerable<JsonProperty> Properties() => _element.EnumerateObject();

    /// <summary>Call once every expected field has been read.</summary>
    public void RejectUnknown()
    {
        foreach (JsonProperty property in _element.EnumerateObject())
        {
            if (!_known.Contains(property.Name))
                throw Fail(property.Name, "unknown field");
        }
    }

    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"\"{value.GetString()}\"",
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => value.ValueKind.ToString(),
    };

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every machine. At most six decimals
    /// are shown, so 0.0000001 prints as 0.
    /// </summary>
    public static string Format(double number) => number.ToString("0.######", CultureInfo.InvariantCulture);
}
