using System.Text;

namespace Shousui.Game.Core;

/// <summary>Pinyin as a player types it: no tone marks, no spaces, lower case, ü as v.</summary>
public static class Pinyin
{
    // Tone-marked vowels by hand rather than by Unicode decomposition, which a build without the
    // globalisation data would not do.
    private const string Marked = "āáǎàĀÁǍÀēéěèĒÉĚÈīíǐìĪÍǏÌōóǒòŌÓǑÒūúǔùŪÚǓÙǖǘǚǜǕǗǙǛüÜńňǹŃŇǸḿḾ";
    private const string Plain = "aaaaaaaaeeeeeeeeiiiiiiiioooooooouuuuuuuuvvvvvvvvvvnnnnnnmm";

    public static string Toneless(string pinyin)
    {
        if (string.IsNullOrEmpty(pinyin)) return "";
        var sb = new StringBuilder(pinyin.Length);
        for (int i = 0; i < pinyin.Length; i++)
        {
            char ch = pinyin[i];
            // a separately written tone mark (a combining accent) is dropped
            if (ch >= (char)0x300 && ch <= (char)0x36F) continue;
            if (ch == ' ' || ch == '\'' || ch == '-') continue;
            int k = Marked.IndexOf(ch);
            sb.Append(k >= 0 ? Plain[k] : char.ToLowerInvariant(ch));
        }
        return sb.ToString();
    }

    /// <summary>Whether a toneless reading is plain letters a to z, what a keyboard can type.</summary>
    public static bool Is_Typeable(string toneless)
    {
        if (string.IsNullOrEmpty(toneless)) return false;
        foreach (var c in toneless)
            if (c < 'a' || c > 'z') return false;
        return true;
    }
}
