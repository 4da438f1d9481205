/*
 * Checks when units fire, what their shots do and how fast these fly, in a battle built by
 * AttackFixture. A test usually makes a unit table with chosen damage and interval, summons units,
 * places still enemies and steps the harness by seconds or frames. Results are read as health lost
 * or as bullets found in the world. ScriptedRandom replaces the world's generator where a chance
 * draw decides the outcome.
 */
using System.Numerics;
using Xunit;

namespace Shousui.Game.Tests.Attacks;

/// <summary>Draws the integers it is given, in turn; floats in the middle of their range.</summary>
file sealed class ScriptedRandom : IRandomGenerator
{
    private readonly int[] ints;
    private int next;

    public ScriptedRandom(params int[] ints) => this.ints = ints;

    /// <summary>
    /// Starts over when the list runs out, so a single value answers every draw. A value outside
    /// the range is moved to its nearest end, with max itself excluded: 20 drawn from 0 to 10 gives
    /// 9. At least one integer must be given, or the remainder divides by zero.
    /// </summary>
    public int NextInt(int min, int max) => Math.Clamp(ints[next++ % ints.Length], min, max - 1);

    public float NextFloat(float min, float max) => (min + max) * 0.5f;
}

public class AttackModuleTests
{
    /// <summary>
    /// Damage taken so far, provided the character began at full health.
    /// </summary>
    private static float Lost(Character_base c) => c.Max_health - c.Cur_health;

    [Fact]
    public void A_unit_ready_with_no_enemy_fires_on_the_first_frame_one_appears_and_waits_from_that_shot()
    {
        var units = AttackFixture.Table(AttackFixture.Unit(Character_type.Gobbin, attack_type.单体速射, damage: 4, interval: 1));
        using var f = new AttackFixture(units);
        var unit = f.Summon(Character_type.Gobbin);
        // Three times the interval passes without an enemy, yet the unit holds one ready shot and
        // does not save up several.
        f.H.Seconds(3f);
        Assert.True(unit.attack_mode.pre_attack);

        var e = f.Enemy(2, 1);
        f.H.Frames(2); // the enemy joins the nearest-enemy query, then the unit fires
        Assert.Equal(4f, Lost(e), 4); // Gobbin has no projectile picture: the bite lands at once
        Assert.False(unit.attack_mode.pre_attack);
        // The next interval runs from the shot: after 0.9 s there is still one hit, and after 1.1
        // s the second makes 4 + 4 = 8.
        f.H.Seconds(0.9f);
        Assert.Equal(4f, Lost(e), 4);
        f.H.Seconds(0.2f);
        Assert.Equal(8f, Lost(e), 4);
        // and its bite shows on the enemy
        Assert.NotNull(f.H.World.FindObject("Gulpa_vxf"));
    }

    [Fact]
    public void No_unit_fires_during_a_rest_and_all_fire_in_the_first_frame_after_it()
    {
        var units = AttackFixture.Table(AttackFixture.Unit(Character_type.Gobbin, attack_type.单体速射, damage: 4, interval: 0.5f));
        using var f = new AttackFixture(units);
        var unit = f.Summon(Character_type.Gobbin);
        var e = f.Enemy(2, 1);
        // Set before any frame runs, so the unit never sees this enemy during battle. Two seconds
        // would hold several half-second intervals, but no shot may come.
        Game_manager.Instance.cur_state = game_state.Rest;
        f.H.Seconds(2f);
        Assert.Equal(0f, Lost(e));
        Assert.True(unit.attack_mode.pre_attack);
        Game_manager.Instance.cur_state = game_state.Battle;
        f.H.Frames(1);
        Assert.Equal(4f, Lost(e), 4);
    }

    [Theory]
    [InlineData(19, 2)]
    [InlineData(20, 1)]
    public void A_double_icicle_drops_a_second_plain_icicle_when_the_draw_is_below_twenty(int draw, int icicles)
    {
        var units = AttackFixture.Table(AttackFixture.Unit(Character_type.Vantor, attack_type.双冰锥, damage: 10, interval: 0.5f));
        using var f = new AttackFixture(units);
        var unit = f.Summon(Character_type.Vantor);
        f.Enemy(2, 1);
        // Stops short of the half-second interval, so the scripted draw is in place before the
        // first shot.
        f.H.Seconds(0.4f);
        f.H.World.Random.Generator = new ScriptedRandom(draw);
        f.H.FramesUntil(() => !unit.attack_mode.pre_attack && f.H.World.FindFirst<Bullet_Ice>() != null, 120);
        var found = new List<Bullet_Ice>();
        f.H.World.FindAll(found);
        Assert.Equal(icicles, found.Count);
        // The extra icicle is a plain one, but the unit itself must keep its double attack for the
        // next shot.
        Assert.Equal(attack_type.双冰锥, unit.attack_mode.bullet_type);
        if (icicles == 2) Assert.Equal(attack_type.冰锥, found[1].type);
    }

    [Fact]
    public void An_icicle_falls_for_one_second_and_hurts_only_its_own_target_wherever_it_went()
    {
        using var f = new AttackFixture();
        var target = f.Enemy(2, 1);
        // Stands exactly where the icicle comes down, so harm done by place instead of by target
        // would show here.
        var bystander = f.Enemy(2, 1);
        var ice = (Bullet_Ice)PoolManager.instatnce.spwnObj(f.Battle.Ice_bullet_prefab, null);
        ice.transform.position = target.transform.position;
        ice.inite_bullet(10, 30, target, attack_type.冰锥, null);
        // Moved after the icicle was launched at the old place; the hit must still find it there.
        target.transform.position = new Vector3(-5, -1, 0);
        f.MarkSounds();
        f.H.Seconds(0.9f);
        Assert.Equal(0f, Lost(target));
        Assert.True(ice.modle_bullet.transform.localPosition.Y > 0f);
        f.H.Seconds(0.2f);
        Assert.Equal(30f, Lost(target), 4);
        Assert.Equal(0f, Lost(bystander));
        Assert.Contains("Frostmar_冰柱", f.SoundsSinceMark());
        Assert.False(ice.gameObject.ActiveSelf);
    }

    [Fact]
    public void Lightning_shots_fly_at_forty_and_other_shots_at_ten()
    {
        var units = AttackFixture.Table(
            AttackFixture.Unit(Character_type.Rushko, attack_type.闪电链, interval: 1),
            AttackFixture.Unit(Character_type.Purrow, attack_type.单体速射, interval: 1));
        using var f = new AttackFixture(units);
        f.Summon(Character_type.Rushko);
        f.Summon(Character_type.Purrow);
        f.Enemy(6, 1);
        // Just past the first interval, so each unit has fired once. The faster shot has covered
        // about 40 * 0.05 = 2 units at most and is still in flight.
        f.H.Seconds(1.05f);
        var shots = new List<Bullet_base>();
        f.H.World.FindAll(shots);
        Assert.Equal(2, shots.Count);
        var speeds = new List<float> { shots[0].Speed, shots[1].Speed };
        // Sorted so that the check does not depend on the order in which the world lists the
        // shots.
        speeds.Sort();
        Assert.Equal(new[] { 10f, 40f }, speeds);
    }
}
