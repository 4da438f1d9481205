using System.Globalization;

namespace Shousui.Game.UI;

/// <summary>
/// The texts of a countdown label, one per whole second: a phase's texts are made together when
/// the phase begins, so the label builds no string as it ticks. Of a phase longer than
/// <see cref="Most"/> seconds only its first <see cref="Most"/> are made ahead; the rest are
/// formatted as they come.
/// </summary>
public sealed class Seconds_Texts
{
    public const int Most = 1000;

    // null: the number alone; else a format whose "{0}" is the number
    private readonly string format;
    private readonly Dictionary<int, string> texts = new();

    public Seconds_Texts(string format = null) => this.format = format;

    /// <summary>Makes the texts a countdown from <paramref name="seconds"/> shows that are not made yet.</summary>
    public void Prepare(int seconds)
    {
        for (int s = seconds, n = 0; s >= 0 && n < Most; s--, n++)
            if (!texts.ContainsKey(s)) texts.Add(s, Format(s));
    }

    /// <summary>The text for <paramref name="seconds"/>, made ahead if it was prepared.</summary>
    public string Get(int seconds) => texts.TryGetValue(seconds, out var text) ? text : Format(seconds);

    private string Format(int seconds)
        => format == null ? seconds.ToString(CultureInfo.InvariantCulture) : string.Format(CultureInfo.InvariantCulture, format, seconds);
}
