/*
 * Follows the boss from landing through damage and the phase change to its death and the won
 * match. Every test tunes BossFixture with Thousand, so 10 health are one percent. On_hurt settles
 * health, flags and phase within the call, whereas the death scene, the end of the frost skill and
 * the match result need frames to pass, so the place of each frame step among the checks matters.
 * Hits are dropped before the landing and during the frost skill.
 */
using System.Numerics;
using Xunit;

namespace Shousui.Game.Tests.Battle;

public class BossTests
{
    private static void Thousand(Game_Data_Table t)
    {
        t.Max_health = 1000;
        t.base_damage = 40;
        t.ice_cd_1 = 3;
        t.ice_cd_2 = 2;
        t.change_level_damage = 2;
        t.spawn_skill_health_1 = 0.1f;
        t.spawn_skill_health_2 = 0.1f;
    }

    [Fact]
    public void The_boss_ignores_hits_until_its_landing_sets_it_up_from_the_balance_table()
    {
        // Without the wait the fixture returns as soon as the boss exists, which leaves time to
        // hit it before it has landed.
        using var f = new BossFixture(Thousand, waitForLanding: false);
        var boss = f.Boss;
        Assert.False(boss.is_inite);
        float before = boss.Cur_health;
        boss.On_hurt(50);
        Assert.Equal(before, boss.Cur_health);
        Assert.Equal(0, f.Played("Frostmar_受击_1") + f.Played("Frostmar_受击_2"));

        Assert.True(f.H.FramesUntil(() => boss.is_inite, 600));
        Assert.Equal("land", boss.an.CurrentState);
        Assert.Equal((1000f, 1000f, 40f, 3f, 1.5f), (boss.Max_health, boss.Cur_health, boss.attack_damage, boss.Attack_CD, boss.anim_time));
        Assert.Equal(80f, boss.Ice_damage_value);
        // 1000 × 0.1, the damage that has to gather before a summons.
        Assert.Equal(100f, boss.Skill_Health);
        Assert.True(boss.level_1 && !boss.level_2);
        Assert.Equal(attack_type.冰锥, boss.attack_mode.bullet_type);
        Assert.True(boss.skill_Spawn_Enemy.moment_skill);
        Assert.Equal(attack_type.春节召唤, boss.skill_Spawn_Enemy.bullet_type);
        Assert.Equal(new Vector2(10, 10), f.Battle.Spawn_CD);
        // the spawn clock was set to send a melee enemy on the next frame
        int enemies = f.Battle.Cur_enemy.Count;
        f.H.Frames(1);
        Assert.Equal(enemies + 1, f.Battle.Cur_enemy.Count);
        // A delegate without subscribers is null, so null is counted as 0. The first phase has
        // none; the phase change adds exactly one.
        Assert.Equal(0, boss.attack_action == null ? 0 : boss.attack_action.GetInvocationList().Length);
    }

    [Fact]
    public void The_killing_hit_at_exactly_zero_starts_the_thaw_a_frame_later_and_wins_six_seconds_after()
    {
        using var f = new BossFixture(Thousand);
        var boss = f.Boss;
        var camera = Camera.main.transform.position;
        f.H.Frames(1);
        boss.On_hurt(1000);
        Assert.Equal(0f, boss.Cur_health);
        Assert.True(boss.ondead);
        Assert.False(boss.health_root.gameObject.ActiveSelf);
        // Death comes before everything else a hit can cause: 1000 damage would be enough for both
        // the phase change and a summons, yet the phase stays and the count is 0.
        Assert.True(boss.level_1);
        Assert.Equal(0f, boss.fill_Health);
        Assert.Equal(0, f.Played("Frostmar_受击_1") + f.Played("Frostmar_受击_2"));
        Assert.Contains(f.H.Log.Lines, l => l.Text == "1000,0");
        Assert.False(f.H.Log.Contains("Deadth_function"));
        // The boss leaves the enemy list only when Deadth_function runs on the next frame.
        Assert.Contains(boss, f.Battle.Cur_enemy);

        f.H.Frames(1);
        Assert.True(f.H.Log.Contains("Deadth_function"));
        Assert.DoesNotContain(boss, f.Battle.Cur_enemy);
        Assert.Same(boss.level_3_skin, boss.modle_sprite.sprite);
        Assert.Equal(1, f.Played("Frostmar_解冻"));
        Assert.Equal("Boss_dead_start", boss.an.CurrentState);
        Assert.Equal(Battlefield_Builder.Boss_defeat_order, boss.sorting_group.sortingOrder);
        // The thaw began in the frame just run, so the six seconds are counted from here,
        // including the 2.1 s stepped below.
        long thawFrame = f.H.World.Time.FrameCount;

        f.H.Seconds(2.1f);
        var p = boss.transform.position;
        Assert.Equal(new Vector3(camera.X, camera.Y - 2, 0), p);
        Assert.Equal(new Vector3(1.7f, 1.7f, 1.7f), boss.transform.localScale);
        Assert.False(Game_manager.Instance.game_end);

        Assert.True(f.H.FramesUntil(() => Game_manager.Instance.game_end, 600));
        float after = (f.H.World.Time.FrameCount - thawFrame) / 60f;
        Assert.InRange(after, 5.98f, 6.04f);
        Assert.Equal("游戏胜利", UI_Manager.Instance.end_panel.title.text);
        Assert.True(UI_Manager.Instance.end_panel.gameObject.ActiveSelf);
        // the boss stays on the field, not faded, not destroyed
        Assert.True(boss.IsAlive());
        Assert.True(boss.gameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_boss_beaten_with_one_second_left_wins_its_clock_stops_and_the_base_no_longer_falls()
    {
        using var f = new BossFixture(Thousand);
        var match = Game_manager.Instance;
        // One second is left and three are stepped after the kill, so a clock that kept running
        // would have run out before the win.
        match.Cur_time = 1f;
        f.Boss.On_hurt(1000);
        f.H.Seconds(3f);
        // the clock stood still from the killing hit: a late loss cannot overtake the win
        Assert.Equal(1f, match.Cur_time);
        Assert.False(match.game_end);
        float health = f.Battle.Game_Cur_Health;
        // Twice the full health would bring down the base at any other time, but after the boss's
        // defeat the call changes nothing.
        f.Battle.Hurt_Health(f.Battle.Game_Max_Health * 2);
        Assert.Equal(health, f.Battle.Game_Cur_Health);
        Assert.True(f.H.FramesUntil(() => match.game_end, 600));
        Assert.Equal("游戏胜利", UI_Manager.Instance.end_panel.title.text);
    }

    [Fact]
    public void One_hit_from_61_to_30_percent_runs_the_summoning_check_before_the_phase_change()
    {
        // thresholds of 360 before and 200 after the change: the 339 gathered when the last hit lands
        // summon only if the check wrongly ran after the phase change
        using var f = new BossFixture(t => { Thousand(t); t.spawn_skill_health_1 = 0.36f; t.spawn_skill_health_2 = 0.2f; });
        var boss = f.Boss;
        // 361 just passes 1000 × 0.36 = 360, so a summons clears the count and 639 health remain.
        // The next 29 leave 610, or 61 %, which is still the first phase.
        boss.On_hurt(361);
        Assert.Equal(0f, boss.fill_Health);
        boss.On_hurt(29);
        Assert.Equal(610f, boss.Cur_health);
        Assert.True(boss.level_1);
        boss.On_hurt(310);
        Assert.Equal(300f, boss.Cur_health);
        Assert.True(boss.level_2);
        Assert.False(boss.level_1);
        // 29 + 310 = 339 stays below the old threshold of 360. The phase change keeps the count
        // and only lowers the threshold to 1000 × 0.2 = 200.
        Assert.Equal(339f, boss.fill_Health);
        Assert.Equal(200f, boss.Skill_Health);
        Assert.Equal(attack_type.双冰锥, boss.attack_mode.bullet_type);
        Assert.Same(boss.level_2_skin, boss.idle_sprite);
        Assert.Same(boss.level_2_attack, boss.attack_sprite);
        Assert.Equal(2f, boss.Attack_CD);
        Assert.Equal(3f, boss.attack_mode.attack_Cur_cd);
        Assert.NotNull(boss.boss_attack);
        Assert.Same(boss, boss.boss_attack.Owner);
        Assert.True(boss.boss_attack.moment_skill);
        Assert.Single(boss.attack_action.GetInvocationList());
    }

    [Fact]
    public void The_frost_skill_ices_the_screen_shakes_the_camera_and_leaves_the_boss_untouchable_for_two_seconds()
    {
        using var f = new BossFixture(Thousand);
        var boss = f.Boss;
        var mask = UI_Manager.Instance.Ice_mask;
        var camera = Camera.main;
        var cameraAt = camera.transform.position;
        // 600 of 1000 left is enough for the phase change, which starts the frost skill within
        // this same call.
        boss.On_hurt(400);
        Assert.True(boss.on_Skill);
        Assert.Equal("Skill", boss.an.CurrentState);
        Assert.Equal(1, f.Played("Frostmar_岁末寒潮"));
        float health = boss.Cur_health;
        int hurtSounds = f.Played("Frostmar_受击_1") + f.Played("Frostmar_受击_2");
        // The burn is a second source of damage besides the direct hits in the loop. It is
        // cancelled further down, before the hit of 10 is measured, so that it cannot blur that
        // result.
        boss.Buff.Get_Fire_Buff(0.1f, 50, 5);

        bool shook = false;
        // 118 frames stay just short of the skill's two seconds, or 120 frames. The three frames
        // stepped afterwards carry it past the end.
        for (int i = 0; i < 118; i++)
        {
            f.H.Frames(1);
            boss.On_hurt(10);
            // Collected over all frames, because the offset may happen to be zero in any single
            // one.
            shook |= camera.shakeOffset != Vector2.Zero;
            if (i == 40) Assert.Same(boss.level_2_skin, boss.modle_sprite.sprite);
        }
        Assert.True(shook);
        Assert.Equal(health, boss.Cur_health);
        Assert.Equal(hurtSounds, f.Played("Frostmar_受击_1") + f.Played("Frostmar_受击_2"));
        Assert.Equal(1, f.Played("Frostmar_转阶段"));
        Assert.InRange(mask.color.a, 0.45f, 0.5f);
        // The shake acts through shakeOffset alone, so the camera's own position must not have
        // moved.
        Assert.Equal(cameraAt, camera.transform.position);

        f.H.Frames(3);
        Assert.False(boss.on_Skill);
        Assert.Equal(Vector2.Zero, camera.shakeOffset);
        boss.Buff.Cancle_Fire_Buff();
        boss.On_hurt(10);
        Assert.Equal(health - 10, boss.Cur_health);
        f.H.Seconds(1.1f);
        Assert.Equal(0f, mask.color.a);
        Assert.Equal("idle", boss.an.CurrentState);
    }
}
