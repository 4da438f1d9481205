using System.Globalization;

namespace Shousui.Game.Services;

/// <summary>One word of the book: how many times it was made and when first (local time, to the minute).</summary>
public sealed class Word_Entry
{
    public const string Time_Format = "yyyy-MM-dd HH:mm";

    public int Text_id;
    public int Count;
    public string First_made = "";

    public static string FormatTime(DateTime t) => t.ToString(Time_Format, CultureInfo.InvariantCulture);

    public static bool TryParseTime(string text, out DateTime t) =>
        DateTime.TryParseExact(text, Time_Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out t);
}
