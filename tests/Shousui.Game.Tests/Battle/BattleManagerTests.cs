/*
 * Exercises Battal_Manager inside a running game scene: weight tables and draws, the spawn
 * countdown, enemy placement, base health and the boss's arrival. Each test builds and disposes
 * its own BattleFixture, which must exist before the Instance singletons are read. Where a result
 * hangs on chance, the world's generator is swapped for a ScriptedGenerator once the scene is up,
 * with values listed in the order the game draws them. The clock tests step frames instead and
 * watch Cur_enemy grow.
 */
using System.Numerics;
using Xunit;

namespace Shousui.Game.Tests.Battle;

/// <summary>The battle manager's weight tables, spawn clock, spawning, base health and boss.</summary>
public class BattleManagerTests
{
    /// <summary>
    /// The melee weights add up to 1 + 1 + 2 = 4, so one unit of weight is worth 100 / 4 = 25 and
    /// the running shares become 25, 50 and 100. Quillo is the only ranged entry and so owns the
    /// whole ranged table. Several tests below count on these numbers.
    /// </summary>
    private static readonly Enemy_Data_Table Three_melee = BattleFixture.Table(
        BattleFixture.Enemy(Character_type.Purrow, weight: 1),
        BattleFixture.Enemy(Character_type.Brakka, weight: 1),
        BattleFixture.Enemy(Character_type.Sevrin, weight: 2),
        BattleFixture.Enemy(Character_type.Quillo, shoot: true, weight: 3));

    [Fact]
    public void Weight_tables_hold_running_shares_out_of_100_per_sort_in_list_order()
    {
        using var f = new BattleFixture(Three_melee);
        var b = f.Battle;
        Assert.Equal(new[] { 25f, 50f, 100f }, b.Fight_enemy_weigt.Select(w => w.Weight));
        Assert.Equal(new[] { Character_type.Purrow, Character_type.Brakka, Character_type.Sevrin }, b.Fight_enemy_weigt.Select(w => w.type));
        Assert.Equal(new[] { 100f }, b.Shoot_enemy_weigt.Select(w => w.Weight));
        Assert.Equal(4, b.All_enemy_weigt.Count);
        // Melee and ranged weights are counted together here: 1 + 1 + 2 + 3 = 7.
        Assert.Equal(100f / 7f, b.All_Unitl_weight);
        Assert.Equal(25f, b.Fight_Unitl_weight);
    }

    [Theory]
    // the draw runs from 1 to 100: the first kind owns [1, 25], the next (25, 50], the last (50, 100]
    [InlineData(1f, Character_type.Purrow)]
    [InlineData(25f, Character_type.Purrow)]
    [InlineData(25.01f, Character_type.Brakka)]
    [InlineData(50f, Character_type.Brakka)]
    [InlineData(50.01f, Character_type.Sevrin)]
    [InlineData(100f, Character_type.Sevrin)]
    public void A_melee_draw_takes_the_first_kind_whose_running_share_reaches_it(float r, Character_type expected)
    {
        using var f = new BattleFixture(Three_melee);
        f.H.World.Random.Generator = new ScriptedGenerator().Floats(r);
        Assert.Equal(expected, f.Battle.Random_fight().type);
    }

    [Fact]
    public void A_ranged_draw_of_a_kind_listed_first_as_melee_gives_the_melee_entry()
    {
        // Gobbin is listed twice, melee first. The two ranged entries share the ranged table as 50
        // and 100, so a draw of 80 lands on Gobbin. The entry handed back is the first one of that
        // kind in the list, which the health of 11 identifies.
        var table = BattleFixture.Table(
            BattleFixture.Enemy(Character_type.Gobbin, health: 11),
            BattleFixture.Enemy(Character_type.Nurrel, health: 22, shoot: true),
            BattleFixture.Enemy(Character_type.Gobbin, health: 33, shoot: true));
        using var f = new BattleFixture(table);
        f.H.World.Random.Generator = new ScriptedGenerator().Floats(80f);
        var drawn = f.Battle.Random_Shoot();
        Assert.Equal(Character_type.Gobbin, drawn.type);
        Assert.False(drawn.is_shoot);
        Assert.Equal(11, drawn.health);
    }

    [Fact]
    public void A_sort_without_weight_and_a_draw_above_a_short_last_share_give_the_first_entry()
    {
        var table = BattleFixture.Table(
            BattleFixture.Enemy(Character_type.Vantor, health: 1),
            BattleFixture.Enemy(Character_type.Corvane, health: 2));
        using var f = new BattleFixture(table);
        // no ranged kind at all: an infinite unit factor, nothing qualifies
        Assert.True(float.IsInfinity(f.Battle.Shoot_Unitl_weight));
        // With no ranged share to reach, even the lowest draw falls through to the first entry of
        // the enemy table, although that one is melee.
        f.H.World.Random.Generator = new ScriptedGenerator().Floats(1f);
        Assert.Equal(Character_type.Vantor, f.Battle.Random_Shoot().type);

        // Lowering the last share to 99.99 makes a gap at the top, as rounding in the running sum
        // could. A draw of 100 then passes every share and ends at the first entry, not the last.
        f.Battle.Fight_enemy_weigt[^1] = new Enemy_Weight { type = Character_type.Corvane, Weight = 99.99f };
        f.H.World.Random.Generator = new ScriptedGenerator().Floats(100f);
        Assert.Equal(Character_type.Vantor, f.Battle.Random_fight().type);
    }

    [Fact]
    public void Random_Enemy_returns_the_entry_at_the_drawn_position()
    {
        // Both entries are of one kind and differ in health, so the result tells a lookup by
        // position from one by kind. The shares are 50 and 100, and 75 falls in the second.
        var table = BattleFixture.Table(
            BattleFixture.Enemy(Character_type.Gobbin, health: 11, weight: 1),
            BattleFixture.Enemy(Character_type.Gobbin, health: 22, shoot: true, weight: 1));
        using var f = new BattleFixture(table);
        f.H.World.Random.Generator = new ScriptedGenerator().Floats(75f);
        Assert.Equal(22, f.Battle.Random_Enemy().health);
    }

    // ---- spawn clock ---------------------------------------------------------------------------------

    /// <summary>Frames at which a new enemy joined the field, counted from the first Battle frame.</summary>
    private static List<int> Spawn_frames(BattleFixture f, int frames)
    {
        // The count is compared with that of the previous frame and known is refreshed every time,
        // so an enemy leaving the field does not mask a later arrival. Several arrivals in one
        // frame give one entry.
        var found = new List<int>();
        int known = f.Battle.Cur_enemy.Count;
        for (int i = 1; i <= frames; i++)
        {
            f.H.Frames(1);
            if (f.Battle.Cur_enemy.Count > known) found.Add(i);
            known = f.Battle.Cur_enemy.Count;
        }
        return found;
    }

    [Fact]
    public void A_wave_of_30_s_and_10_enemies_spawns_one_every_3_s_and_a_leftover_countdown_comes_first()
    {
        var waves = GameHarness.Waves(0.5f, 100, 100, 30, 30);
        for (int i = 0; i < waves.Wave_list.Count; i++)
        {
            var w = waves.Wave_list[i];
            // 30 s shared by 10 enemies gives 3 s, or 180 frames at 60 a second. The 600 frames
            // watched below therefore hold spawns near 180, 360 and 540, and the fourth would come
            // only near 720.
            w.Wave_enemy_Count = 10;
            waves.Wave_list[i] = w;
        }
        using var f = new BattleFixture(waves: waves);
        var gm = Game_manager.Instance;
        Assert.True(f.H.FramesUntil(() => gm.cur_state == game_state.Battle));
        Assert.InRange(f.Battle.Spawn_Cur_CD, 2.95f, 3f);
        var frames = Spawn_frames(f, 600);
        Assert.Equal(3, frames.Count);
        Assert.InRange(frames[0], 179, 181);
        Assert.InRange(frames[1] - frames[0], 179, 181);

        // a wave's leftover countdown is frozen through the rest and runs out first in the next wave
        gm.Change_state(game_state.Rest);
        // 1.2 s is 72 frames, clearly different from a full interval of 180. Had the new wave
        // reset the countdown, its first enemy would come near frame 180 instead of 72.
        f.Battle.Spawn_Cur_CD = 1.2f;
        f.H.Frames(30);
        Assert.Equal(1.2f, f.Battle.Spawn_Cur_CD);
        gm.Change_state(game_state.Battle);
        frames = Spawn_frames(f, 300);
        Assert.InRange(frames[0], 71, 73);
        Assert.InRange(frames[1] - frames[0], 179, 181);
    }

    /// <summary>
    /// The border is inclusive: a weight of 0 still lets a draw of exactly 0 be ranged, 101 covers
    /// the whole range, and only a weight below 0 rules ranged enemies out.
    /// </summary>
    [Theory]
    // Enemy_shoot_weight, the draw from 0 to 101, whether a ranged enemy comes
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 0.001f, false)]
    [InlineData(50.5f, 50.5f, true)]
    [InlineData(50.5f, 50.6f, false)]
    [InlineData(101f, 101f, true)]
    [InlineData(-1f, 0f, false)]
    public void A_wave_enemy_is_ranged_when_the_draw_is_at_or_below_the_wave_shoot_weight(float shootWeight, float r, bool ranged)
    {
        var waves = GameHarness.Waves(1000, 10, 100, 30);
        var w = waves.Wave_list[0];
        w.Enemy_shoot_weight = shootWeight;
        waves.Wave_list[0] = w;
        using var f = new BattleFixture(Three_melee, waves);
        // spawn side, the 0-101 draw, then the kind draw
        f.H.World.Random.Generator = new ScriptedGenerator().Ints(1).Floats(r, 50f);
        f.Battle.Spawn_enemy(Vector3.Zero, false);
        var e = f.Battle.Cur_enemy[^1];
        Assert.Equal(ranged, e.shoot);
        // The kind draw of 50 equals Brakka's running share and so still belongs to Brakka. In the
        // ranged table the same 50 can only give Quillo.
        Assert.Equal(ranged ? Character_type.Quillo : Character_type.Brakka, e.enemy_Data.type);
    }

    [Fact]
    public void The_zero_point_picks_a_spawn_point_by_the_side_draw_and_any_other_point_is_kept()
    {
        using var f = new BattleFixture(Three_melee);
        var b = f.Battle;
        // A side draw of 1 leads to Spawn_point_1 and 0 to Spawn_point_2.
        f.H.World.Random.Generator = new ScriptedGenerator().Ints(1, 0, 1);
        b.Spawn_enemy(Vector3.Zero, false);
        Assert.Equal(b.Spawn_point_1.position, b.Cur_enemy[^1].transform.position);
        Assert.Same(b.enemy_contain, b.Cur_enemy[^1].transform.Parent);
        b.Spawn_enemy(Vector3.Zero, false);
        Assert.Equal(b.Spawn_point_2.position, b.Cur_enemy[^1].transform.position);
        var at = new Vector3(2, 1, 0);
        b.Spawn_enemy(at, true);
        Assert.Equal(at, b.Cur_enemy[^1].transform.position);
        Assert.Equal(3, b.Cur_enemy.Count);
        // Guards the checks above: if both points lay at the same height, they could not prove
        // which side was taken.
        Assert.NotEqual(b.Spawn_point_1.position.Y, b.Spawn_point_2.position.Y);
    }

    [Fact]
    public void In_the_boss_phase_the_shoot_flag_picks_the_table_and_the_clock_uses_the_boss_interval()
    {
        using var f = new BattleFixture(Three_melee);
        var gm = Game_manager.Instance;
        gm.Change_state(game_state.Boss);
        var b = f.Battle;
        // No generator is scripted, because in this phase the flag alone decides between melee and
        // ranged.
        b.Spawn_enemy(Vector3.Zero, false);
        Assert.False(b.Cur_enemy[^1].shoot);
        b.Spawn_enemy(new Vector3(1, 1, 0), true);
        Assert.True(b.Cur_enemy[^1].shoot);

        // Equal ends leave the next interval no spread, so it must be exactly 10. A countdown of 0
        // makes the spawn due on the very next frame.
        b.Spawn_CD = new Vector2(10, 10);
        b.Spawn_Cur_CD = 0;
        int before = b.Cur_enemy.Count;
        f.H.Frames(1);
        Assert.Equal(before + 1, b.Cur_enemy.Count);
        Assert.Equal(10f, b.Spawn_Cur_CD);
        Assert.False(b.Cur_enemy[^1].shoot);
    }

    // ---- base health and the boss ---------------------------------------------------------------------

    [Fact]
    public void Damage_beyond_the_base_health_sets_it_to_0_and_ends_the_match_once()
    {
        using var f = new BattleFixture();
        var b = f.Battle;
        // Negative damage is ignored and cannot lift the health or change it in any other way.
        b.Hurt_Health(-50);
        Assert.Equal(100, b.Game_Cur_Health);
        b.Hurt_Health(30);
        Assert.Equal(70, b.Game_Cur_Health);
        Assert.Equal(0.7f, UI_Manager.Instance.Game_health.fillAmount, 4);
        // 500 against the 70 left stops at 0 instead of going to -430, and the same call ends the
        // match and opens the end panel.
        b.Hurt_Health(500);
        Assert.Equal(0, b.Game_Cur_Health);
        Assert.True(Game_manager.Instance.game_end);
        Assert.True(UI_Manager.Instance.end_panel.gameObject.ActiveSelf);
        b.Hurt_Health(5);
        Assert.Equal(0, b.Game_Cur_Health);
        // The panel's text reaches the platform only when a frame is run.
        f.H.Frames(1);
        Assert.Contains("游戏失败", f.H.Platform.LastTexts);
    }

    [Fact]
    public void Spawn_Boss_puts_the_boss_at_its_anchor_and_on_the_enemy_list()
    {
        using var f = new BattleFixture();
        var b = f.Battle;
        // No frame runs before the checks, so Spawn_Boss itself must have placed and listed the
        // boss.
        b.Spawn_Boss();
        Assert.True(b.Cur_Boss.IsAlive());
        Assert.Equal(b.Boss_root.position, b.Cur_Boss.transform.position);
        Assert.Same(b.Cur_Boss, b.Cur_enemy[^1]);
    }
}
