/*
 * Checks a real battle by spawning enemies through a BattleFixture, stepping f.H frame by frame
 * and reading the enemy and the battle afterwards. Each test builds its own fixture and disposes
 * it at the end, so base health, the enemy list and the unit list start anew. Buff tests call
 * e.Buff directly, then step frames, because durations and burn damage advance only with the
 * frames. Frame counts assume 60 to a second, and ranges leave a frame or two for float rounding.
 */
using Xunit;

namespace Shousui.Game.Tests.Battle;

/// <summary>Enemies walking to the base, hurting it, and slowed or burning on the way.</summary>
public class EnemyTests
{
    /// <summary>
    /// Walking 4.75 s at speed 2 covers 9.5 of the 10 units, so the enemy counts as arrived half a
    /// unit short of the base. The condition runs once a frame and so doubles as the counter: 4.75
    /// * 60 = 285 frames, well inside the limit of 400.
    /// </summary>
    [Fact]
    public void An_enemy_of_speed_2_spawned_10_units_right_of_the_base_arrives_after_4_75_s_and_hurts_the_base_once()
    {
        using var f = new BattleFixture();
        var e = f.Spawn(BattleFixture.Enemy(Character_type.Purrow, speed: 2, body: 12));
        int frames = 0;
        Assert.True(f.H.FramesUntil(() => { frames++; return !e.IsAlive(); }, 400));
        // 4.75 s at 60 frames a second, give or take a frame of float rounding
        Assert.InRange(frames, 284, 288);
        // The body value is what the base loses: 100 - 12 = 88. The second check ten frames later
        // would show 76 if the arrival were handled twice.
        Assert.Equal(88, f.Battle.Game_Cur_Health);
        Assert.DoesNotContain(e, f.Battle.Cur_enemy);
        f.H.Frames(10);
        Assert.Equal(88, f.Battle.Game_Cur_Health);
    }

    [Fact]
    public void An_enemy_killed_just_before_the_line_never_reaches_the_base()
    {
        using var f = new BattleFixture();
        // With the line half a unit from the base, 0.6 leaves 0.1 to walk, about three frames at
        // speed 2. The enemy dies in that gap, and a dying enemy that kept walking while it fades
        // would still hurt the base.
        var e = f.Spawn(BattleFixture.Enemy(Character_type.Purrow, speed: 2, health: 5), x: 0.6f);
        e.On_hurt(5);
        f.H.Seconds(2);
        Assert.False(e.IsAlive());
        Assert.Equal(100, f.Battle.Game_Cur_Health);
    }

    [Fact]
    public void Ranged_enemies_carry_an_enemy_attack_module_and_melee_enemies_none()
    {
        using var f = new BattleFixture();
        // The shoot flag decides whether a Normal_Attack is put on the enemy's own object. Code
        // that reads attack_mode must expect null for melee enemies.
        var ranged = f.Spawn(BattleFixture.Enemy(Character_type.Sevrin, shoot: true, attackSpeed: 2));
        var melee = f.Spawn(BattleFixture.Enemy(Character_type.Sevrin));
        Assert.True(ranged.shoot);
        Assert.True(ranged.attack_mode.IsAlive());
        Assert.True(ranged.attack_mode.is_enemy);
        Assert.Equal(attack_type.单体速射, ranged.attack_mode.bullet_type);
        Assert.Same(ranged.attack_mode, ranged.GetComponent<Normal_Attack>());
        Assert.Null(melee.attack_mode);
        Assert.Null(melee.GetComponent<Normal_Attack>());
    }

    [Fact]
    public void An_enemy_aims_at_no_unit_the_only_unit_or_any_of_several()
    {
        using var f = new BattleFixture();
        var e = f.Spawn(BattleFixture.Enemy(Character_type.Sevrin, shoot: true));
        Assert.Null(e.Find_Target());
        var units = new List<Character_base>();
        for (int i = 0; i < 3; i++)
        {
            // These units never go through Spawn: being in cur_attack_list is enough for
            // Find_Target to return them.
            var u = new GameObject("unit" + i).AddComponent<Character_Enemy>();
            units.Add(u);
        }
        f.Battle.cur_attack_list.Add(units[0]);
        for (int i = 0; i < 10; i++) Assert.Same(units[0], e.Find_Target());
        f.Battle.cur_attack_list.Add(units[1]);
        f.Battle.cur_attack_list.Add(units[2]);
        var seen = new HashSet<Character_base>();
        // The choice among several units varies from call to call. If it is even, 200 draws miss
        // one of three with a chance far below one in a billion, so the test needs no fixed seed.
        // A null result would add an entry of its own to the set.
        for (int i = 0; i < 200; i++) seen.Add(e.Find_Target());
        Assert.Equal(3, seen.Count);
    }

    // ---- slow and burn ----------------------------------------------------------------------------

    [Fact]
    public void A_slow_halves_the_walk_for_its_time_and_a_second_slow_only_restarts_the_timer()
    {
        // The first slow turns speed 4 into 2. The second stores its own Slow_Value of 0.2 but
        // leaves Cur_speed at 2, so slows neither stack nor replace each other's effect while one
        // is running.
        using var f = new BattleFixture();
        var e = f.Spawn(BattleFixture.Enemy(Character_type.Purrow, speed: 4), x: 15);
        e.Buff.Get_Slow_Buff(0.5f, 2f);
        Assert.Equal(2f, e.Cur_speed);
        f.H.Seconds(1);
        e.Buff.Get_Slow_Buff(0.2f, 2f);
        Assert.Equal(2f, e.Cur_speed);
        Assert.Equal(0.2f, e.Buff.Slow_Value);

        // Sixty frames at speed 2 move the enemy 2 units to the left. By then 2 s have passed
        // since the first slow, so Slow_Buff can still be on only because the second call
        // restarted the timer; 61 more frames take it past its end.
        float x = e.transform.position.X;
        f.H.Frames(60);
        Assert.Equal(x - 2f, e.transform.position.X, 2);
        Assert.True(e.Buff.Slow_Buff);
        f.H.Frames(61);
        Assert.False(e.Buff.Slow_Buff);
        Assert.Equal(4f, e.Cur_speed);
    }

    [Fact]
    public void A_burn_ticks_on_the_next_frame_then_every_interval_until_it_runs_out()
    {
        using var f = new BattleFixture();
        // Speed 0 keeps the enemy away from the base, so only the burn can change its health.
        var e = f.Spawn(BattleFixture.Enemy(Character_type.Purrow, speed: 0, health: 100));
        // The arguments are interval, damage and duration. Ticks fall at about 0, 1 and 2 s and
        // the next would come at 3 s, after the 2.5 s are over, which gives 100 - 3 * 5 = 85.
        e.Buff.Get_Fire_Buff(1f, 5f, 2.5f);
        Assert.Equal(100, e.Cur_health);
        var ticks = new List<int>();
        float last = e.Cur_health;
        // Four seconds of frames run well past the end of the burn, so a late fourth tick would be
        // caught. The allowed range widens with later ticks because rounding adds up.
        for (int frame = 1; frame <= 240; frame++)
        {
            f.H.Frames(1);
            if (e.Cur_health < last) ticks.Add(frame);
            last = e.Cur_health;
        }
        Assert.Equal(85, e.Cur_health);
        Assert.Equal(3, ticks.Count);
        Assert.Equal(1, ticks[0]);
        Assert.InRange(ticks[1], 60, 62);
        Assert.InRange(ticks[2], 120, 124);
        Assert.False(e.Buff.Fire_Buff);

        // a burn on an enemy whose earlier burn has ended ticks again on the next frame
        e.Buff.Get_Fire_Buff(1f, 5f, 0.5f);
        f.H.Frames(1);
        Assert.Equal(80, e.Cur_health);
    }

    [Fact]
    public void A_second_burn_during_the_first_keeps_the_rhythm_and_restarts_the_duration()
    {
        using var f = new BattleFixture();
        var e = f.Spawn(BattleFixture.Enemy(Character_type.Purrow, speed: 0, health: 100));
        // The first tick comes on frame 1 and leaves 95. The next are due near frames 61 and 121,
        // and the second burn must not move them.
        e.Buff.Get_Fire_Buff(1f, 5f, 1.5f);
        f.H.Frames(30);
        Assert.Equal(95, e.Cur_health);
        // half-way to the next tick: no tick at once, the next one comes on the old rhythm with the new damage
        e.Buff.Get_Fire_Buff(1f, 7f, 1.6f);
        f.H.Frames(1);
        Assert.Equal(95, e.Cur_health);
        // This reaches frame 62, just past the tick due at 61, which already uses the new damage:
        // 95 - 7 = 88.
        f.H.Frames(31);
        Assert.Equal(88, e.Cur_health);
        // the duration runs from the second burn, to 2.1 s after the first: one more tick at about 2 s
        f.H.Frames(70);
        Assert.Equal(81, e.Cur_health);
        Assert.False(e.Buff.Fire_Buff);
        f.H.Frames(60);
        Assert.Equal(81, e.Cur_health);
    }

    [Fact]
    public void Without_an_owner_a_slow_does_nothing_and_a_burn_never_ticks()
    {
        using var f = new BattleFixture();
        var e = f.Spawn(BattleFixture.Enemy(Character_type.Purrow, speed: 4, health: 100));
        // The owner has to be cleared before the buffs are given, since Get_Slow_Buff changes the
        // speed within the call.
        e.Buff.Owner = null;
        e.Buff.Get_Slow_Buff(0.5f, 2f);
        Assert.False(e.Buff.Slow_Buff);
        Assert.Equal(4f, e.Cur_speed);
        // With an owner, an interval of 0.1 s over 1 s would tick about ten times. Stepping 1.2 s
        // passes the whole duration, so unchanged health shows that no tick was merely late.
        e.Buff.Get_Fire_Buff(0.1f, 5f, 1f);
        f.H.Seconds(1.2f);
        Assert.Equal(100, e.Cur_health);
        Assert.False(e.Buff.Fire_Buff);
    }
}
