/*
 * Covers an attack from the moment a unit's module decides to fire, through the flight of its
 * projectile, to the effect left in the world. The module tests summon units from a small table
 * and step time, checking when pre_attack turns into a shot and what that shot is. The projectile
 * tests mostly bypass the modules and launch bullets from the pool by hand, so that start point,
 * speed and target are known. ScriptedRandom replaces the world's generator where an outcome hangs
 * on a draw.
 */
using System.Numerics;
using Shousui.Engine;
using Shousui.Engine.Timing;
using Xunit;

namespace Shousui.Game.Tests.Attacks;

/// <summary>Draws the integers it is given, in turn; floats in the middle of their range.</summary>
internal sealed class ScriptedRandom : IRandomGenerator
{
    private readonly int[] ints;
    private int next;

    /// <summary>
    /// At least one integer is needed, since the draw takes the index modulo the length and a
    /// length of 0 would throw.
    /// </summary>
    public ScriptedRandom(params int[] ints) => this.ints = ints;

    /// <summary>
    /// The list starts over when it runs out, and a value outside the asked range is pulled to its
    /// nearest end: a scripted 20 gives 20 for the range 0 to 100 but 9 for 0 to 10. The upper
    /// bound is exclusive, hence max - 1.
    /// </summary>
    public int NextInt(int min, int max) => Math.Clamp(ints[next++ % ints.Length], min, max - 1);

    public float NextFloat(float min, float max) => (min + max) * 0.5f;
}

public class AttackModuleTests
{
    private static float Lost(Character_base c) => c.Max_health - c.Cur_health;

    /// <summary>
    /// Three idle seconds at an interval of 1 must not store up three shots. The unit just stays
    /// ready, and the next interval runs from the shot: still 4 lost after 0.9 s, 8 after 1.1 s.
    /// </summary>
    [Fact]
    public void A_unit_ready_with_no_enemy_fires_on_the_first_frame_one_appears_and_waits_from_that_shot()
    {
        var units = AttackFixture.Table(AttackFixture.Unit(Character_type.Gobbin, attack_type.单体速射, damage: 4, interval: 1));
        using var f = new AttackFixture(units);
        var unit = f.Summon(Character_type.Gobbin);
        f.H.Seconds(3f);
        Assert.True(unit.attack_mode.pre_attack);

        var e = f.Enemy(2, 1);
        f.H.Frames(2); // the enemy joins the nearest-enemy query, then the unit fires
        Assert.Equal(4f, Lost(e), 4); // Gobbin has no projectile picture: the bite lands at once
        Assert.False(unit.attack_mode.pre_attack);
        f.H.Seconds(0.9f);
        Assert.Equal(4f, Lost(e), 4);
        f.H.Seconds(0.2f);
        Assert.Equal(8f, Lost(e), 4);
        // and its bite shows on the enemy
        Assert.NotNull(f.H.World.FindObject("Gulpa_vxf"));
    }

    /// <summary>
    /// The interval of 0.5 runs out during the rest, so the unit is ready but held back. One frame
    /// of battle then brings a single hit of 4, not one for each interval that passed.
    /// </summary>
    [Fact]
    public void No_unit_fires_during_a_rest_and_all_fire_in_the_first_frame_after_it()
    {
        var units = AttackFixture.Table(AttackFixture.Unit(Character_type.Gobbin, attack_type.单体速射, damage: 4, interval: 0.5f));
        using var f = new AttackFixture(units);
        var unit = f.Summon(Character_type.Gobbin);
        var e = f.Enemy(2, 1);
        Game_manager.Instance.cur_state = game_state.Rest;
        f.H.Seconds(2f);
        Assert.Equal(0f, Lost(e));
        Assert.True(unit.attack_mode.pre_attack);
        Game_manager.Instance.cur_state = game_state.Battle;
        f.H.Frames(1);
        Assert.Equal(4f, Lost(e), 4);
    }

    /// <summary>
    /// The two draws sit on either side of the limit: 19 gives the extra icicle and 20 does not.
    /// </summary>
    [Theory]
    [InlineData(19, 2)]
    [InlineData(20, 1)]
    public void A_double_icicle_drops_a_second_plain_icicle_when_the_draw_is_below_twenty(int draw, int icicles)
    {
        var units = AttackFixture.Table(AttackFixture.Unit(Character_type.Vantor, attack_type.双冰锥, damage: 10, interval: 0.5f));
        using var f = new AttackFixture(units);
        var unit = f.Summon(Character_type.Vantor);
        f.Enemy(2, 1);
        f.H.Seconds(0.4f);
        // The generator is swapped at 0.4 s, before the first shot falls due at 0.5 s, so the draw
        // for that shot is the scripted one.
        f.H.World.Random.Generator = new ScriptedRandom(draw);
        f.H.FramesUntil(() => !unit.attack_mode.pre_attack && f.H.World.FindFirst<Bullet_Ice>() != null, 120);
        var found = new List<Bullet_Ice>();
        f.H.World.FindAll(found);
        Assert.Equal(icicles, found.Count);
        // The extra icicle is of the plain kind, yet the module must still hold the double kind
        // afterwards, or later attacks would lose their chance of a second icicle.
        Assert.Equal(attack_type.双冰锥, unit.attack_mode.bullet_type);
        if (icicles == 2) Assert.Equal(attack_type.冰锥, found[1].type);
    }

    /// <summary>
    /// The bystander starts on the same spot as the target and stays there while the target moves
    /// off. The hit therefore goes by the target held by the icicle, not by where it comes down.
    /// </summary>
    [Fact]
    public void An_icicle_falls_for_one_second_and_hurts_only_its_own_target_wherever_it_went()
    {
        using var f = new AttackFixture();
        var target = f.Enemy(2, 1);
        var bystander = f.Enemy(2, 1);
        var ice = (Bullet_Ice)PoolManager.instatnce.spwnObj(f.Battle.Ice_bullet_prefab, null);
        ice.transform.position = target.transform.position;
        ice.inite_bullet(10, 30, target, attack_type.冰锥, null);
        target.transform.position = new Vector3(-5, -1, 0);
        f.MarkSounds();
        f.H.Seconds(0.9f);
        Assert.Equal(0f, Lost(target));
        // The falling picture is a child of the icicle, so its height is read from its local
        // position. It is still above the ground at 0.9 s, and the hit comes by 1.1 s.
        Assert.True(ice.modle_bullet.transform.localPosition.Y > 0f);
        f.H.Seconds(0.2f);
        Assert.Equal(30f, Lost(target), 4);
        Assert.Equal(0f, Lost(bystander));
        Assert.Contains("Frostmar_冰柱", f.SoundsSinceMark());
        Assert.False(ice.gameObject.ActiveSelf);
    }

    /// <summary>
    /// Both units fire at about 1 s, so at 1.05 s the shots have flown for at most some 0.05 s.
    /// Even at 40 that is about 2 units, which keeps both in the air to be counted.
    /// </summary>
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
        f.H.Seconds(1.05f);
        var shots = new List<Bullet_base>();
        f.H.World.FindAll(shots);
        Assert.Equal(2, shots.Count);
        var speeds = new List<float> { shots[0].Speed, shots[1].Speed };
        // Sorting frees the check from the order in which the world lists the shots.
        speeds.Sort();
        Assert.Equal(new[] { 10f, 40f }, speeds);
    }
}

public class ProjectileTests
{
    private static float Lost(Character_base c) => c.Max_health - c.Cur_health;

    /// <summary>
    /// Takes a bullet from the pool and aims it without any unit. The place is set before
    /// inite_bullet, so the shot is already at its start when it gets its target.
    /// </summary>
    private static Bullet_base Shot(AttackFixture f, Vector3 at, Character_base target, float damage = 10, float speed = 10)
    {
        var b = (Bullet_base)PoolManager.instatnce.spwnObj(f.Battle.bullet_prefab, null);
        b.transform.position = at;
        b.inite_bullet(speed, damage, target, attack_type.单体速射, null);
        return b;
    }

    /// <summary>
    /// The way is about 3 units, which takes 0.3 s at a speed of 10: nothing has landed at 0.2 s
    /// and the hit is in by 0.4 s.
    /// </summary>
    [Fact]
    public void A_shot_homes_on_the_raised_aim_point_and_hits_through_the_dispatcher()
    {
        using var f = new AttackFixture();
        var e = f.Enemy(3, 1);
        var shot = Shot(f, new Vector3(0, 1.5f, 0), e);
        f.H.Seconds(0.2f);
        Assert.Equal(0f, Lost(e));
        f.H.Seconds(0.2f);
        Assert.Equal(10f, Lost(e), 4);
        Assert.False(shot.gameObject.ActiveSelf);
    }

    /// <summary>
    /// Losing its target in flight does not end a shot; it keeps its heading and takes what it
    /// meets.
    /// </summary>
    [Fact]
    public void A_shot_whose_target_dies_flies_on_and_strikes_the_first_enemy_of_the_list_in_reach_never_a_unit()
    {
        // a unit that never gets round to firing itself
        using var f = new AttackFixture(AttackFixture.Table(AttackFixture.Unit(Character_type.Purrow, attack_type.单体速射, interval: 1000)));
        var unit = f.Summon(Character_type.Purrow);
        var doomed = f.Enemy(2, 1);
        var later = f.Enemy(4, 1.2f);
        var earlier = f.Enemy(4, 0.8f);
        // a unit stands right in the line of flight too
        unit.transform.position = new Vector3(3, 1, 0);
        var shot = Shot(f, new Vector3(0, 1.5f, 0), doomed, speed: 6);
        f.H.Frames(2);
        doomed.On_hurt(1000);
        f.H.Seconds(1f);
        // The sum comes first because it proves a single hit in all; the next line then tells
        // which of the two took it. They stand 0.2 above and below the same row, so neither is
        // favoured by distance.
        Assert.Equal(10f, Lost(later) + Lost(earlier), 4);
        Assert.Equal(10f, Lost(later), 4); // listed first of the two in reach
        Assert.Equal(0f, unit.Max_health - unit.Cur_health);
        Assert.False(shot.gameObject.ActiveSelf);
    }

    /// <summary>
    /// Once its target is gone, an enemy's shot must not fall back on the enemies in its path as a
    /// unit's shot would.
    /// </summary>
    [Fact]
    public void An_enemy_shot_whose_unit_died_flies_on_through_the_enemies_and_hurts_none()
    {
        using var f = new AttackFixture(AttackFixture.Table(AttackFixture.Unit(Character_type.Purrow, attack_type.单体速射, interval: 1000)));
        var unit = f.Summon(Character_type.Purrow);
        var shooter = f.F.Spawn(BattleFixture.Enemy(Character_type.Purrow, speed: 0, shoot: true, attackSpeed: 1000), x: 8);
        f.H.Frames(1); // its module sets itself up
        // Both places are noted while the unit still lives, as the heading is worked out after its
        // death.
        var from = shooter.transform.position;
        var to = unit.transform.position;
        shooter.attack_mode.attack_action(unit);
        var shots = new List<Bullet_base>();
        f.H.World.FindAll(shots);
        var shot = Assert.Single(shots);
        Assert.IsType<Bullet_enemy>(shot);
        f.H.Frames(3);
        unit.On_hurt(10_000);
        // enemies stand all along the rest of the line of flight, at the shot's height
        var line = new List<Character_Enemy>();
        var heading = Vector3.Normalize(to - from);
        // Places 23 enemies, from 0.5 to 11.5 units ahead of the shot. They stand half a unit
        // below its path because shots aim that much above a fighter's position.
        for (float along = 0.5f; along < 12f; along += 0.5f)
            line.Add(f.Enemy(shot.transform.position.X + heading.X * along, shot.transform.position.Y - 0.5f + heading.Y * along));
        // Longer than the five seconds a shot lives, so it has flown its whole course and gone
        // back to the pool.
        f.H.Seconds(5.5f);
        Assert.All(line, e => Assert.Equal(0f, Lost(e)));
        Assert.Equal(0f, Lost(shooter));
        Assert.False(shot.gameObject.ActiveSelf);
    }

    /// <summary>
    /// Having never flown towards a living target, the shot has no heading to carry on with. It
    /// waits where it was placed, still there at 4.9 s and returned by 5.1 s.
    /// </summary>
    [Fact]
    public void A_new_shot_at_a_dead_target_stays_put_until_an_enemy_comes_or_its_five_seconds_end()
    {
        using var f = new AttackFixture();
        var dead = f.Enemy(2, 1);
        dead.On_hurt(1000);
        var shot = Shot(f, new Vector3(0, 1.5f, 0), dead);
        f.H.Seconds(4.9f);
        Assert.True(shot.gameObject.ActiveSelf);
        Assert.Equal(new Vector3(0, 1.5f, 0), shot.transform.position);
        f.H.Seconds(0.2f);
        Assert.False(shot.gameObject.ActiveSelf);
    }

    /// <summary>
    /// The halving happens in inite_bullet, so Damage already reads 10 / 2 = 5 before anything is
    /// hit.
    /// </summary>
    [Fact]
    public void A_burning_shot_carries_half_its_damage()
    {
        using var f = new AttackFixture();
        var e = f.Enemy(2, 1);
        var go = new GameObject("fire");
        var fire = go.AddComponent<Bullet_Fire>();
        fire.inite_bullet(10, 10, e, attack_type.DOT伤害, null);
        Assert.Equal(5f, fire.Damage);
    }
}

public class EffectTests
{
    /// <summary>
    /// Object identity is checked on the second spawn, so the full timer and the running animation
    /// and particles belong to a reused effect, not to a fresh copy.
    /// </summary>
    [Fact]
    public void An_effect_returns_to_the_pool_after_its_time_and_restarts_in_full_when_handed_out_again()
    {
        using var f = new AttackFixture();
        var template = f.Skills.range_vxf;
        var fx = (VXF_Base)PoolManager.instatnce.spwnObj(template, Vector3.Zero, null);
        Assert.Equal(template.Exit_time, fx.Exit_Cur_time);
        f.H.Frames(1);
        Assert.True(fx.pars.ParticleCount > 0);
        f.H.Seconds(template.Exit_time + 0.05f);
        Assert.False(fx.gameObject.ActiveSelf);
        var again = (VXF_Base)PoolManager.instatnce.spwnObj(template, Vector3.One, null);
        Assert.Same(fx, again);
        Assert.Equal(template.Exit_time, again.Exit_Cur_time);
        Assert.True(again.an.isPlaying);
        Assert.True(again.pars.isPlaying);
    }

    [Fact]
    public void An_effect_of_no_time_goes_back_on_its_first_update()
    {
        using var f = new AttackFixture();
        var go = GameObject.CreateTemplate("Instant");
        go.AddComponent<VXF_Base>().Exit_time = 0f;
        var fx = (VXF_Base)PoolManager.instatnce.spwnObj(go.GetComponent<VXF_Base>(), Vector3.Zero, null);
        f.H.Frames(2);
        Assert.False(fx.gameObject.ActiveSelf);
    }

    /// <summary>
    /// The line reads its fighters' places anew as frames pass: once b moves to (0, 4) the length
    /// is 4 and the tiling 4 * 0.7 = 2.8. Destroyed fighters drop out as points, but the line
    /// object itself stays active.
    /// </summary>
    [Fact]
    public void A_chain_line_follows_its_fighters_drops_destroyed_ones_and_lives_out_its_time()
    {
        using var f = new AttackFixture();
        f.Skills.Lightning_Count = 1;
        var a = f.Enemy(0, 0);
        var b = f.Enemy(3, 0);
        f.Skills.Trigger_Skill(attack_type.闪电链, a, 1);
        var line = f.H.World.FindFirst<Lightning_Vxf>();
        b.transform.position = new Vector3(0, 4, 0);
        f.H.Frames(1);
        Assert.Equal(new Vector3(0, 4.5f, 0), line.liner.GetPosition(1) + line.transform.position);
        Assert.Equal(4f * 0.7f, line.liner.Material.GetFloat("_Tiling_X"), 4);
        GameObject.Destroy(a.gameObject);
        GameObject.Destroy(b.gameObject);
        f.H.Frames(2);
        Assert.Equal(0, line.liner.positionCount);
        Assert.True(line.gameObject.ActiveSelf);
        Assert.Equal(4f * 0.7f, line.liner.Material.GetFloat("_Tiling_X"), 4);
    }

    /// <summary>
    /// A lone target gives one point and no segment, so length and tiling are both 0.
    /// </summary>
    [Fact]
    public void A_chain_of_one_draws_a_single_point_of_length_zero()
    {
        using var f = new AttackFixture();
        var a = f.Enemy(0, 0);
        f.Skills.Trigger_Skill(attack_type.闪电链, a, 1);
        var line = f.H.World.FindFirst<Lightning_Vxf>();
        Assert.Equal(1, line.liner.positionCount);
        Assert.Equal(0f, line.Sum_lengh);
        Assert.Equal(0f, line.liner.Material.GetFloat("_Tiling_X"));
    }
}
