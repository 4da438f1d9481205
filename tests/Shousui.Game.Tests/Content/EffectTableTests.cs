/*
 * Tests the start-up check of the effect table and the reading of its colours. One builds a small
 * valid table in memory and lets the caller spoil a single thing in it; the theory expects
 * Effect_Colour.Check to refuse each spoiled table, and the last test shows that the unspoiled one
 * passes.
 */
using Xunit;

namespace Shousui.Game.Tests.Content;

/// <summary>tables/effects.json: a colour, a parent or a size the builder could not use is refused at start-up, naming effect and field.</summary>
public class EffectTableTests
{
    /// <summary>
    /// Stars names Sparks as its parent and comes after it, the order the check demands; reversing
    /// the emitters is therefore enough to break it.
    /// </summary>
    private static Effect_Data_Table One(Action<Effect_Data> spoil)
    {
        var fx = new Effect_Data { name = "Range_vxf", life = 0.6f };
        fx.flares.Add(new Flare_Data { name = "Ring", color = "#F6C343", scale_from = new() { 0.2f, 0.2f }, scale_to = new() { 1f, 1f } });
        fx.emitters.Add(new Emitter_Data { name = "Sparks" });
        fx.emitters.Add(new Emitter_Data { name = "Stars", parent = "Sparks" });
        spoil(fx);
        var table = new Effect_Data_Table();
        table.effects.Add(fx);
        return table;
    }

    /// <summary>
    /// The third value is the exact Field expected: list, item name and member, or just the member
    /// for a fault of the effect itself, such as life.
    /// </summary>
    public static TheoryData<string, Action<Effect_Data>, string> Bad => new()
    {
        { "a colour of five hex digits", fx => fx.flares[0].color = "#F6C34", "flares Ring color" },
        { "a colour number above 1", fx => fx.emitters[0].color_end = "1 1 2 0", "emitters Sparks color_end" },
        { "a parent given after its child", fx => fx.emitters.Reverse(), "emitters Stars parent" },
        { "a scale of one number", fx => fx.flares[0].scale_to = new() { 1f }, "flares Ring scale_to" },
        { "no life", fx => fx.life = 0f, "life" },
        { "no room for particles", fx => fx.emitters[0].max_particles = 0, "emitters Sparks max_particles" },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void A_bad_effect_is_refused_naming_effect_and_field(string what, Action<Effect_Data> spoil, string field)
    {
        var e = Assert.Throws<ContentException>(() => Effect_Colour.Check(One(spoil)));
        Assert.True(e.File == "content/tables/effects.json" && e.Entry == "effects[0] Range_vxf" && e.Field == field, what + ": " + e.Message);
    }

    [Fact]
    public void The_colours_read_as_the_builder_wrote_them()
    {
        Effect_Colour.Check(One(_ => { }));
        // The last two of eight hex digits are the alpha, so 00 gives 0. The spaced form lists
        // red, green, blue and alpha as numbers up to 1.
        Assert.Equal(Color.FromHex("#FF8A3D").WithAlpha(0f), Effect_Colour.Parse("#FF8A3D00"));
        Assert.Equal(new Color(1f, 0.85f, 0.45f, 1f), Effect_Colour.Parse("1 0.85 0.45 1"));
        // every effect the game shows is in the shipped table
        foreach (var name in new[] { "Range_vxf", "Penetrate_vxf", "Lightning_vxf", "Slow_vxf", "Dot_vxf", "Money_vxf", "Gulpa_vxf", "Tyrann_vxf", "Summon_vxf" })
            Assert.NotNull(GameHarness.Content.Effects.Find(name));
    }
}
