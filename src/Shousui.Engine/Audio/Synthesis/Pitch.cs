using System.Globalization;

namespace Shousui.Engine.Audio.Synthesis;

/// <summary>
/// Note names and numbers. Numbers are MIDI semitones (60 = C4, 69 = A4 = 440 Hz), so the scores can mix
/// "G4" and 67 freely.
/// </summary>
public static class Pitch
{
    public const double MinSemitone = 0;
    public const double MaxSemitone = 127;

    private static readonly int[] LetterOffsets = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    public static double ToFrequency(double semitone) => 440.0 * Math.Pow(2.0, (semitone - 69.0) / 12.0);

    /// <summary>Parses "C5", "F#4", "Bb3" or a plain number ("67", "60.5").</summary>
    public static bool TryParse(string text, out double semitone)
    {
        semitone = 0;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        text = text.Trim();
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double number))
        {
            semitone = number;
            return double.IsFinite(number) && number >= MinSemitone && number <= MaxSemitone;
        }

        char letter = char.ToUpperInvariant(text[0]);
        if (letter < 'A' || letter > 'G')
            return false;
        int value = LetterOffsets[letter - 'A'];
        int i = 1;
        while (i < text.Length && (text[i] == '#' || text[i] == 'b'))
        {
            value += text[i] == '#' ? 1 : -1;
            i++;
        }

        if (i >= text.Length)
            return false;
        if (!int.TryParse(text.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            return false;
        semitone = (octave + 1) * 12 + value;
        return semitone >= MinSemitone && semitone <= MaxSemitone;
    }

    public static double Parse(string text) =>
        TryParse(text, out double s) ? s : throw new FormatException($"\"{text}\" is not a note (expected e.g. \"C5\", \"F#4\", \"Bb3\" or a semitone number 0-127)");
}
