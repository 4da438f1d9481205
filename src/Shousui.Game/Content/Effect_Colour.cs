/*
 * Turns the colour texts of the effects table into colours and checks that table while the content
 * loads. GameContent.Load calls Check right after reading effects.json, and the first fault ends
 * the load with a ContentException. Check tests colours with the same TryParse that Parse relies
 * on, so a text that passed Check does not come out of Parse as the white fallback. No state is
 * kept between calls.
 */
using System.Globalization;

namespace Shousui.Game.Content;

/// <summary>The colours of tables/effects.json: "#RRGGBB", "#RRGGBBAA", or four numbers "r g b a" from 0 to 1.</summary>
public static class Effect_Colour
{
    /// <summary>The colour <paramref name="text"/> names; null when it names none.</summary>
    public static Color? TryParse(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (text.StartsWith('#'))
        {
            var hex = text[1..];
            // The digits are counted without the mark, so "#FF8800" (6) and "#FF880080" (8) pass
            // while the short form "#F80" (3) gives null.
            if ((hex.Length != 6 && hex.Length != 8) || !hex.All(Uri.IsHexDigit)) return null;
            return Color.FromHex(text);
        }
        // Empty parts are dropped, so "1  0.5 0 1" with a doubled space still splits into four.
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return null;
        var c = new float[4];
        // The range test is negated so that NaN, which parses as a float and fails both
        // comparisons, is refused too. The invariant culture keeps "0.5" readable where the system
        // writes a decimal comma.
        for (int i = 0; i < 4; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out c[i]) || !(c[i] >= 0f && c[i] <= 1f)) return null;
        return new Color(c[0], c[1], c[2], c[3]);
    }

    public static Color Parse(string text) => TryParse(text) ?? Color.White;

    /// <summary>Refuses the first entry of <paramref name="table"/> that could not be drawn as written, naming effect and field.</summary>
    public static void Check(Effect_Data_Table table)
    {
        const string file = "content/tables/effects.json";
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < table.effects.Count; i++)
        {
            var fx = table.effects[i];
            var entry = $"effects[{i}] {fx.name}";
            if (string.IsNullOrEmpty(fx.name)) throw new ContentException(file, $"effects[{i}]", "name", "must not be empty");
            if (!names.Add(fx.name)) throw new ContentException(file, entry, "name", "is given twice");
            // Written as a negation so that NaN is refused along with zero and negatives.
            if (!(fx.life > 0f)) throw new ContentException(file, entry, "life", "must be above 0 seconds");
            void Colour(string what, string value)
            {
                if (TryParse(value) == null) throw new ContentException(file, entry, what, $"\"{value}\" is no colour (\"#RRGGBB\", \"#RRGGBBAA\" or \"r g b a\" from 0 to 1)");
            }
            // Both bounds are inclusive; a least of 0 lets the list be empty, while 2 to 2 demands
            // exactly a pair.
            void Numbers(string what, List<float> v, int least, int most)
            {
                if (v.Count < least || v.Count > most) throw new ContentException(file, entry, what, $"must hold {least} to {most} numbers, holds {v.Count}");
            }
            foreach (var f in fx.flares)
            {
                Colour($"flares {f.name} color", f.color);
                Numbers($"flares {f.name} at", f.at, 0, 3);
                Numbers($"flares {f.name} scale_from", f.scale_from, 2, 2);
                Numbers($"flares {f.name} scale_to", f.scale_to, 2, 2);
            }
            // Made anew for each effect, so two effects may use the same emitter name.
            var emitters = new HashSet<string>(StringComparer.Ordinal);
            foreach (var e in fx.emitters)
            {
                Colour($"emitters {e.name} color_start", e.color_start);
                Colour($"emitters {e.name} color_end", e.color_end);
                Numbers($"emitters {e.name} at", e.at, 0, 3);
                Numbers($"emitters {e.name} gravity", e.gravity, 0, 2);
                // The emitter's own name is added only after this test, so a parent must stand
                // earlier in the list: an emitter cannot be its own parent, and no cycle can form.
                if (e.parent.Length > 0 && !emitters.Contains(e.parent))
                    throw new ContentException(file, entry, $"emitters {e.name} parent", $"no emitter \"{e.parent}\" is given before it");
                if (!emitters.Add(e.name)) throw new ContentException(file, entry, $"emitters {e.name}", "is given twice");
                if (e.max_particles < 1) throw new ContentException(file, entry, $"emitters {e.name} max_particles", "must be 1 or more");
            }
            if (fx.lines.Count > 1) throw new ContentException(file, entry, "lines", "an effect draws one line at most");
            foreach (var l in fx.lines)
            {
                Colour("lines start_color", l.start_color);
                Colour("lines end_color", l.end_color);
            }
            Numbers("line_offset", fx.line_offset, 0, 3);
        }
    }
}
