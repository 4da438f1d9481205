/*
 * Checks what several attack kinds do to the enemies on the field when they are handed straight to
 * Trigger_Skill, with no unit or projectile in between. Each test builds its own AttackFixture,
 * sets the tuning values its kind needs on f.Skills before the call, and then reads health, speed,
 * sounds or the effect found in the world. Assertions straight after Trigger_Skill see the instant
 * part of an attack, and those after stepped frames or seconds see the lasting part, such as a
 * slow or a burn.
 */
using Xunit;

namespace Shousui.Game.Tests.Attacks;

public class DispatcherTests
{
    /// <summary>
    /// Damage is read as the gap to full health, so a test need not know how much health the
    /// fixture gives an enemy.
    /// </summary>
    private static float Lost(Character_base c) => c.Max_health - c.Cur_health;

    /// <summary>
    /// The radius is inclusive: an enemy exactly 2 away loses 10 * 0.7 = 7, while one at 2.01 loses
    /// nothing. The target must not be caught by its own splash as well, or it would show 17.
    /// </summary>
    [Fact]
    public void A_splash_hurts_the_target_in_full_and_others_up_to_the_radius_by_seven_tenths()
    {
        using var f = new AttackFixture();
        f.Skills.Range_attack_range = 2f;
        var target = f.Enemy(0, 0);
        var edge = f.Enemy(0, 2);
        var beyond = f.Enemy(2.01f, 0);
        f.Skills.Trigger_Skill(attack_type.范围溅射, target, 10);
        Assert.Equal(10f, Lost(target), 4);
        Assert.Equal(7f, Lost(edge), 4);
        Assert.Equal(0f, Lost(beyond));
    }

    /// <summary>
    /// Distance 0 has to count as within radius 0, so a strict comparison would fail here. Two
    /// enemies on one point also show that the target is told apart by identity, not by place.
    /// </summary>
    [Fact]
    public void A_splash_of_radius_zero_still_reaches_an_enemy_on_the_very_spot()
    {
        using var f = new AttackFixture();
        f.Skills.Range_attack_range = 0f;
        var target = f.Enemy(1, 1);
        var same = f.Enemy(1, 1);
        var near = f.Enemy(1.001f, 1);
        f.Skills.Trigger_Skill(attack_type.范围溅射, target, 10);
        Assert.Equal(10f, Lost(target), 4);
        Assert.Equal(7f, Lost(same), 4);
        Assert.Equal(0f, Lost(near));
    }

    /// <summary>
    /// Distance in x plays no part, as enemies 40 away are hit in full. In y the edge of the row
    /// lies somewhere between 0.05 and 0.1 from the target.
    /// </summary>
    [Fact]
    public void A_row_hit_reaches_its_row_both_ways_however_far_and_nobody_a_tenth_off_it()
    {
        using var f = new AttackFixture();
        var target = f.Enemy(0, 1);
        var farRight = f.Enemy(40, 1.05f);
        var farLeft = f.Enemy(-40, 0.95f);
        var above = f.Enemy(3, 1.1f);
        var below = f.Enemy(-3, 0.9f);
        f.MarkSounds();
        f.Skills.Trigger_Skill(attack_type.直线穿透, target, 8);
        Assert.Equal(8f, Lost(target), 4);
        Assert.Equal(8f, Lost(farRight), 4);
        Assert.Equal(8f, Lost(farLeft), 4);
        Assert.Equal(0f, Lost(above));
        Assert.Equal(0f, Lost(below), 4);
        f.H.Frames(1);
        Assert.Contains("梗角色_重击命中", f.SoundsSinceMark());
    }

    /// <summary>
    /// Three links are asked for but just one other enemy exists, so the chain ends early instead
    /// of coming back to someone already hit.
    /// </summary>
    [Fact]
    public void A_chain_longer_than_the_field_hurts_everyone_once_and_draws_through_them_all()
    {
        using var f = new AttackFixture();
        f.Skills.Lightning_Count = 3;
        var first = f.Enemy(0, 0);
        var second = f.Enemy(2, 0);
        f.Skills.Trigger_Skill(attack_type.闪电链, first, 6);
        Assert.Equal(6f, Lost(first), 4);
        Assert.Equal(6f, Lost(second), 4);
        // The working list must be empty once the call ends, or its enemies would leak into the
        // next chain.
        Assert.Empty(f.Skills.Lightning_attack_list);
        var line = f.H.World.FindFirst<Lightning_Vxf>();
        Assert.NotNull(line);
        Assert.Equal(new[] { first, second }, line.temp_slit);
        Assert.Equal(2, line.liner.positionCount);
        // The texture repeats with the length of the line: 2 units * 0.7 = 1.4.
        Assert.Equal(2f * 0.7f, line.liner.Material.GetFloat("_Tiling_X"), 4);
    }

    /// <summary>
    /// The count covers links beyond the first target, so 2 gives a line of three fighters. The
    /// distances are 5, 1 and 1, and the farthest is spawned first, so picking in plain list order
    /// would fail.
    /// </summary>
    [Fact]
    public void Chain_links_are_the_enemies_nearest_the_first_target_with_ties_to_the_earlier()
    {
        using var f = new AttackFixture();
        f.Skills.Lightning_Count = 2;
        var first = f.Enemy(0, 0);
        var far = f.Enemy(5, 0);
        var tieA = f.Enemy(-1, 0);
        var tieB = f.Enemy(1, 0);
        f.Skills.Trigger_Skill(attack_type.闪电链, first, 1);
        var line = f.H.World.FindFirst<Lightning_Vxf>();
        Assert.Equal(new[] { first, tieA, tieB }, line.temp_slit);
        Assert.Equal(0f, Lost(far));
    }

    [Fact]
    public void A_second_slow_restarts_the_slow_and_hurts_again_without_slowing_twice()
    {
        using var f = new AttackFixture();
        f.Skills.Slow_Value = 0.5f;
        f.Skills.Slow_Time = 2f;
        var e = f.Enemy(0, 0);
        // With both speeds at 4, the slow of 0.5 gives 2 and its end gives back 4.
        e.Speed = e.Cur_speed = 4f;
        f.Skills.Trigger_Skill(attack_type.减速控制, e, 3);
        f.H.Seconds(1.5f);
        // A different value makes a second slowing visible: had 0.2 been applied in any way, the
        // speed would no longer be 2.
        f.Skills.Slow_Value = 0.2f;
        f.Skills.Trigger_Skill(attack_type.减速控制, e, 3);
        Assert.Equal(2f, e.Cur_speed, 4);
        Assert.Equal(6f, Lost(e), 4);
        // the frost rides on the enemy
        Assert.NotNull(e.GetComponentInChildren<VXF_Base>());
        f.H.Seconds(1.5f);
        Assert.Equal(2f, e.Cur_speed, 4); // 3 s after the first slow, 1.5 s after the second
        f.H.Seconds(0.6f);
        Assert.Equal(4f, e.Cur_speed, 4);
    }

    /// <summary>
    /// The first tick comes on the next frame and later ones each fire_cd of 1 s. The refresh at
    /// about 0.5 s must leave that clock alone: the second tick is then due at about 1 s and seen
    /// at 1.1 s, whereas a restarted clock would still show 5.
    /// </summary>
    [Fact]
    public void A_burn_deals_nothing_at_once_and_a_second_one_keeps_the_tick_rhythm()
    {
        using var f = new AttackFixture();
        f.Skills.fire_cd = 1f;
        f.Skills.fire_time = 2.5f;
        var e = f.Enemy(0, 0);
        f.Skills.Trigger_Skill(attack_type.DOT伤害, e, 5);
        Assert.Equal(0f, Lost(e));
        f.H.Frames(1);
        Assert.Equal(5f, Lost(e), 4);
        f.H.Seconds(0.5f);
        f.Skills.Trigger_Skill(attack_type.DOT伤害, e, 5);
        Assert.Equal(5f, Lost(e), 4);
        f.H.Frames(1);
        Assert.Equal(5f, Lost(e), 4); // no extra tick on the refresh
        f.H.Seconds(0.6f);
        Assert.Equal(10f, Lost(e), 4);
    }

    [Theory]
    [InlineData(attack_type.冰锥)]
    [InlineData(attack_type.双冰锥)]
    [InlineData(attack_type.春节召唤)]
    public void Icicle_and_summon_kinds_do_nothing_through_the_dispatcher(attack_type kind)
    {
        using var f = new AttackFixture();
        var e = f.Enemy(0, 0);
        // A second enemy on the same spot would catch any splash or chain set off by mistake.
        var other = f.Enemy(0, 0);
        f.MarkSounds();
        f.Skills.Trigger_Skill(kind, e, 50);
        f.H.Frames(1);
        Assert.Equal(0f, Lost(e));
        Assert.Equal(0f, Lost(other));
        Assert.Null(f.H.World.FindFirst<VXF_Base>());
        Assert.Empty(f.SoundsSinceMark());
    }
}
