using Xunit;

namespace Shousui.Game.Tests.UI;

/// <summary>
/// Every kind a word can summon on the field at once, as the shipped scene lays them out: each
/// unit's health bar and level label stay clear of every other's, of the HUD's band at the top and
/// of the view's edges at 16:9; and the name each new unit shows stays inside the field while it
/// shows.
/// </summary>
public class FieldLayoutTests
{
    /// <summary>The view of the camera (orthographic size 5) at 16:9.</summary>
    private const float View_half_width = 5f * 16f / 9f, View_half_height = 5f;
    /// <summary>The HUD's band: 120 of the canvas's 1080 pixels at the top.</summary>
    private const float Hud_bottom = View_half_height - 10f * 120f / 1080f;
    /// <summary>A digit of the game's font is a little over half as wide as the line is high.</summary>
    private const float Digit_width = 0.6f;

    private readonly record struct Box(string Name, float X0, float Y0, float X1, float Y1)
    {
        public bool Overlaps(Box o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
        public override string ToString() => $"{Name} [{X0:0.00}, {Y0:0.00}]-[{X1:0.00}, {Y1:0.00}]";
    }

    private static Box SpriteBox(string name, SpriteRenderer r)
    {
        var e = r.Extents;
        var p = r.transform.position;
        var pivot = r.sprite.Pivot;
        float x0 = p.X - 2 * e.X * pivot.X, y0 = p.Y - 2 * e.Y * pivot.Y;
        return new Box(name, x0, y0, x0 + 2 * e.X, y0 + 2 * e.Y);
    }

    private static Box TextBox(string name, WorldText t, int characters)
    {
        var p = t.transform.position;
        float w = characters * Digit_width * t.size / 2, h = t.size / 2;
        return new Box(name, p.X - w, p.Y - h, p.X + w, p.Y + h);
    }

    /// <summary>The match with every kind a word can summon just summoned, one after the other.</summary>
    private static GameHarness Every_kind_summoned()
    {
        var h = new GameHarness(GameBoot.GameScene);
        h.Frames(2);
        foreach (Character_type kind in Enum.GetValues<Character_type>())
            if (kind != Character_type.Frostmar) Battal_Manager.Instance.Spawn_Charater(kind);
        return h;
    }

    private static void Assert_inside_the_field(Box b, string when = "")
    {
        Assert.True(b.X0 >= -View_half_width && b.X1 <= View_half_width, $"{b} leaves the view{when}");
        Assert.True(b.Y0 >= -View_half_height && b.Y1 <= Hud_bottom, $"{b} runs under the HUD (its band starts at {Hud_bottom:0.00}){when}");
    }

    [Fact]
    public void Eighteen_units_keep_their_bars_and_levels_apart_and_inside_the_view()
    {
        using var h = Every_kind_summoned();
        var battle = Battal_Manager.Instance;
        // let the entrances (a puff, the label's jump) settle
        h.Seconds(3);

        var units = battle.cur_attack_list.OfType<Character_Attack>().ToList();
        Assert.Equal(18, units.Count);
        Assert.Equal(18, units.Select(u => u.transform.Parent).Distinct().Count());

        var boxes = new List<Box>();
        foreach (var u in units)
        {
            // the bar's back is its first picture, a little wider than its fill
            var back = u.health_root.gameObject.GetComponentInChildren<SpriteRenderer>();
            boxes.Add(SpriteBox(u.Data.type + " bar", back));
            // two digits: a unit levelled past nine still fits
            boxes.Add(TextBox(u.Data.type + " level", u.lv_text, 2));
        }
        foreach (var b in boxes) Assert_inside_the_field(b);
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(boxes[i].Overlaps(boxes[j]), $"{boxes[i]} overlaps {boxes[j]}");
    }

    [Fact]
    public void A_new_units_name_stays_inside_the_field_and_clear_of_the_hud_while_it_shows()
    {
        using var h = Every_kind_summoned();
        var battle = Battal_Manager.Instance;

        var names = battle.cur_attack_list.OfType<Character_Attack>()
            .Select(u => (u.Data.type, Text: u.GetComponent<Unit_Entrance>().name_text)).ToList();
        Assert.Equal(18, names.Count);
        var seen = new HashSet<Character_type>();
        // frame by frame through the whole pop-up, from its first step to its last fade
        for (int frame = 0; frame < 120; frame++)
        {
            h.Frames(1);
            foreach (var (kind, text) in names)
            {
                if (string.IsNullOrEmpty(text.text) || text.color.a <= 0f) continue;
                seen.Add(kind);
                Assert_inside_the_field(TextBox(kind + " name", text, text.text.Length), $" at frame {frame}");
            }
        }
        Assert.Equal(18, seen.Count);
    }
}
