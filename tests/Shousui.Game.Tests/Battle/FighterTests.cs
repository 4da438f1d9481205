/*
 * Exercises what a combatant does when hit, when attacking and when drawn, using enemies spawned
 * into a BattleFixture. On_hurt changes health, bar and flash within the call, while the death
 * step, the fade and the end of a pose need frames, so the tests check once before stepping and
 * again after. Times are turned into frames at 60 a second. Most tests set speed to 0 to hold the
 * enemy in place; the pose tests let it walk, because standing still is part of what they check.
 */
using Xunit;

namespace Shousui.Game.Tests.Battle;

/// <summary>The combatant base on enemies of the real scene: damage, the bar, the flash, poses, shadow and death.</summary>
public class FighterTests
{
    /// <summary>An enemy that counts how often its death step runs.</summary>
    public class Counting_enemy : Character_Enemy
    {
        /// <summary>
        /// Counts calls to the death step. The override still calls the base, so removal from the
        /// field and the fade run as they do for an ordinary enemy.
        /// </summary>
        public int deaths;
        public override void Deadth_function()
        {
            deaths++;
            base.Deadth_function();
        }
    }

    /// <summary>
    /// Spawns from a template built with the counting class, because the data alone cannot choose
    /// the component type. The template comes from the shared harness content, so the enemy has a
    /// bar, a sprite and a material like others.
    /// </summary>
    private static Counting_enemy Counting(BattleFixture f, Enemy_Data data)
    {
        var template = Battlefield_Builder.Fighter<Counting_enemy>(GameHarness.Content, "Counting", "enemy_Purrow", -1f);
        return f.Spawn(template, data);
    }

    [Fact]
    public void A_lethal_hit_hides_the_bar_at_once_leaves_the_field_a_frame_later_and_fades_out_in_half_a_second()
    {
        using var f = new BattleFixture();
        var e = Counting(f, BattleFixture.Enemy(Character_type.Purrow, health: 30, speed: 0));
        f.H.Frames(1);

        // Health and bar drop to 0 within the call, but the enemy stays in Cur_enemy until the
        // next frame runs its death step. Code that walks the list can therefore meet an enemy
        // with ondead already set.
        e.On_hurt(30);
        // a second lethal hit in the same frame changes nothing
        e.On_hurt(30);
        Assert.True(e.ondead);
        Assert.Equal(0, e.Cur_health);
        Assert.Equal(0, e.health_image.fillAmount);
        Assert.False(e.health_root.gameObject.ActiveSelf);
        Assert.Contains(e, f.Battle.Cur_enemy);

        f.H.Frames(1);
        Assert.Equal(1, e.deaths);
        Assert.DoesNotContain(e, f.Battle.Cur_enemy);
        Assert.True(e.IsAlive());

        // Halfway through the 0.5 s fade alpha is near 0.5. The 0.3 s that follow bring the total
        // to 0.55 s, just past the end, when the object is destroyed.
        f.H.Seconds(0.25f);
        float alpha = e.modle_mate.GetColor("_Color").a;
        Assert.InRange(alpha, 0.4f, 0.6f);
        Assert.True(e.IsAlive());
        f.H.Seconds(0.3f);
        Assert.False(e.IsAlive());
        Assert.Equal(1, e.deaths);
    }

    /// <summary>
    /// Negative damage heals. For example 50 - (-30) = 80, 100 + 30 is cut to 100, and 100 - 250 is
    /// raised to 0. The bar shows health divided by the maximum, so 80 gives 0.8, and it is right
    /// as soon as On_hurt returns, with no frame in between.
    /// </summary>
    [Theory]
    [InlineData(100, 30, 70)]
    [InlineData(100, -30, 100)]   // a heal never goes above the maximum
    [InlineData(50, -30, 80)]
    [InlineData(100, 250, 0)]
    public void Damage_is_clamped_to_the_health_range_and_the_bar_follows(float start, float damage, float expected)
    {
        using var f = new BattleFixture();
        var e = f.Spawn(BattleFixture.Enemy(Character_type.Saffra, health: 100, speed: 0));
        e.Cur_health = start;
        e.On_hurt(damage);
        Assert.Equal(expected, e.Cur_health);
        Assert.Equal(expected / 100f, e.health_image.fillAmount, 4);
    }

    [Fact]
    public void Hits_on_a_dying_enemy_or_one_without_a_bar_change_nothing()
    {
        using var f = new BattleFixture();
        var dying = f.Spawn(BattleFixture.Enemy(Character_type.Saffra, health: 10, speed: 0));
        dying.On_hurt(10);
        // Clearing the flash value left by the lethal hit makes a restarted flash visible to the
        // check. The next hit is a heal of 50, which must not bring a dying enemy back.
        dying.Cur_falsh_value = 0;
        dying.On_hurt(-50);
        Assert.Equal(0, dying.Cur_health);
        Assert.Equal(0, dying.Cur_falsh_value);

        var barless = f.Spawn(BattleFixture.Enemy(Character_type.Saffra, health: 10, speed: 0));
        // Without a bar image On_hurt leaves health alone, even for damage equal to all of it. An
        // enemy that is to take damage therefore needs health_image set first.
        barless.health_image = null;
        barless.On_hurt(10);
        Assert.Equal(10, barless.Cur_health);
        Assert.False(barless.ondead);
    }

    [Fact]
    public void Every_hit_restarts_the_flash_which_fades_out_in_about_a_third_of_a_second()
    {
        // The hit sets the flash to 0.7 rather than adding to it. Six frames are 0.1 s, so it
        // falls by 0.2 to about 0.5, and each round of the loop starts from 0.7 again.
        using var f = new BattleFixture();
        var e = f.Spawn(BattleFixture.Enemy(Character_type.Saffra, health: 1000, speed: 0));
        for (int i = 0; i < 3; i++)
        {
            e.On_hurt(1);
            Assert.Equal(0.7f, e.modle_mate.GetFloat("_Float"));
            f.H.Frames(6);
            Assert.InRange(e.modle_mate.GetFloat("_Float"), 0.45f, 0.55f);
        }
        // 0.7 falls at 2 per second: gone 0.35 s after the last hit, and then left alone
        f.H.Frames(14);
        Assert.True(e.modle_mate.GetFloat("_Float") is > 0 and < 0.05f);
        f.H.Frames(2);
        float last = e.modle_mate.GetFloat("_Float");
        Assert.True(last <= 0);
        f.H.Frames(10);
        Assert.Equal(last, e.modle_mate.GetFloat("_Float"));
    }

    [Fact]
    public void An_attack_pose_lasts_half_the_interval_and_a_second_attack_within_it_postpones_the_end()
    {
        using var f = new BattleFixture();
        // kind 3 walks its hopping walk, and comes back to the plain walk after its first attack
        var e = f.Spawn(BattleFixture.Enemy(Character_type.Saffra, speed: 1, attackSpeed: 1));
        Assert.Equal("Character_walk_2", e.an.CurrentState);
        Assert.Equal("character_walk", e.normal_anim);
        // Half of the attack interval of 1 s.
        Assert.Equal(0.5f, e.anim_time);

        e.attack_action();
        Assert.True(e.on_attack);
        Assert.Equal("attack", e.an.CurrentState);
        Assert.Same(e.attack_sprite, e.modle_sprite.sprite);
        float x = e.transform.position.X;
        // The attacks fall on frames 0 and 18 and each holds the pose for 30 frames. The first
        // alone would end at 30, the second at 48, so frame 36 is still posing and frame 49 is
        // not. Walking is seen again one frame later.
        f.H.Frames(18);
        e.attack_action();
        f.H.Frames(18);
        // 0.6 s after the first attack, 0.3 s after the second: still posing, and standing still
        Assert.True(e.on_attack);
        Assert.Equal(x, e.transform.position.X);
        f.H.Frames(13);
        Assert.False(e.on_attack);
        Assert.Equal("character_walk", e.an.CurrentState);
        Assert.Same(e.idle_sprite, e.modle_sprite.sprite);
        f.H.Frames(1);
        Assert.True(e.transform.position.X < x);
    }

    [Fact]
    public void A_kind_that_alternates_its_pictures_keeps_doing_so_and_an_attack_only_stops_its_walk()
    {
        using var f = new BattleFixture();
        var e = f.Spawn(BattleFixture.Enemy(Character_type.Frytin, speed: 1, attackSpeed: 1));
        Assert.True(e.idle_loop);
        Assert.Equal("character_walk", e.an.CurrentState);
        Assert.Same(e.idle_sprite, e.modle_sprite.sprite);
        // The pictures swap about every half second, so frame 31 shows the attack picture without
        // any attack.
        f.H.Frames(31);
        Assert.Same(e.attack_sprite, e.modle_sprite.sprite);

        e.attack_action();
        Assert.Equal("character_walk", e.an.CurrentState);
        Assert.Same(e.attack_sprite, e.modle_sprite.sprite);
        float x = e.transform.position.X;
        // Now at frame 60, the second swap has happened during the attack, which proves the
        // alternation runs on. The hold lasts from frame 31 to about 61, so the enemy has not
        // moved yet; two more frames pass its end.
        f.H.Frames(29);
        Assert.Equal(x, e.transform.position.X);
        Assert.Same(e.idle_sprite, e.modle_sprite.sprite);
        f.H.Frames(2);
        Assert.False(e.on_attack);
        Assert.Equal("character_walk", e.an.CurrentState);
        f.H.Frames(1);
        Assert.True(e.transform.position.X < x);
    }

    [Theory]
    [InlineData(Character_type.Purrow, 0)]
    [InlineData(Character_type.Brakka, 1)]
    [InlineData(Character_type.Lorrik, 2)]
    public void One_shadow_shape_shows_per_kind_and_an_enemy_shadow_is_mirrored(Character_type kind, int shown)
    {
        // The children of the shadow object are the shapes, picked by index, and exactly one may
        // be active. A new or reordered child changes which shape a kind gets.
        using var f = new BattleFixture();
        var e = f.Spawn(BattleFixture.Enemy(kind, speed: 0));
        var shadow = e.shodow_modle;
        for (int i = 0; i < shadow.ChildCount; i++)
            Assert.Equal(i == shown, shadow.GetChild(i).gameObject.ActiveSelf);
        Assert.True(shadow.localScale.X < 0);

        // False asks for the shadow of a fighter that is not an enemy, which turns the horizontal
        // scale positive.
        e.Inite_Shadow(false, kind);
        Assert.True(shadow.localScale.X > 0);
    }

    [Fact]
    public void Every_enemy_has_its_own_material_so_a_flash_or_fade_shows_on_that_one_only()
    {
        using var f = new BattleFixture();
        var a = f.Spawn(BattleFixture.Enemy(Character_type.Purrow, speed: 0));
        var b = f.Spawn(BattleFixture.Enemy(Character_type.Purrow, speed: 0));
        // The hit writes the flash into the material of a. A material shared between both would
        // show it on b, and one that the sprite does not draw with would show it nowhere.
        a.On_hurt(1);
        Assert.NotSame(a.modle_mate, b.modle_mate);
        Assert.Equal(0, b.modle_mate.GetFloat("_Float"));
        Assert.Same(a.modle_mate, a.modle_sprite.Material);
    }

    [Fact]
    public void A_fighter_lower_on_the_field_is_drawn_over_a_higher_one()
    {
        using var f = new BattleFixture();
        var high = f.Spawn(BattleFixture.Enemy(Character_type.Purrow, speed: 0));
        var low = f.Spawn(BattleFixture.Enemy(Character_type.Purrow, speed: 0));
        high.transform.position += new System.Numerics.Vector3(0, 0.3f, 0);
        low.transform.position -= new System.Numerics.Vector3(0, 0.05f, 0);
        // The draw list belongs to the last rendered frame, so the moves show only after a step. A
        // later index is drawn later and so lies on top.
        f.H.Frames(1);
        var drawn = f.H.Platform.LastFrame.World;
        int Index(Character_base c) => drawn.FindIndex(d => d.Renderer == c.modle_sprite);
        Assert.True(Index(low) > Index(high));
        // and every health bar is drawn over every figure
        int bar = drawn.FindIndex(d => d.Renderer.gameObject == high.health_image.gameObject);
        Assert.True(bar > Index(low));
    }
}
