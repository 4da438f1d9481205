/*
 * Covers how units come onto the field, grow and die, and how the battle picks the enemy they aim
 * at. A kind not yet on the list gets a new unit on an attack point, while a repeated kind raises
 * the level of the unit it already has. Battle keeps the state shared by these steps: the attack
 * points, the unit list, the enemy list and the nearest enemy. Deaths take effect over several
 * frames, so the tests step time between a killing hit and the checks that follow.
 */
using System.Numerics;
using Xunit;

namespace Shousui.Game.Tests.Attacks;

public class SummoningTests
{
    /// <summary>
    /// Both calls log the spawn, but just the second logs a level-up, which gives the counts of 2
    /// and 1 at the end.
    /// </summary>
    [Fact]
    public void A_second_completion_of_a_kind_levels_its_unit_up_instead_of_summoning_another()
    {
        using var f = new AttackFixture();
        f.MarkSounds();
        var unit = f.Summon(Character_type.Quillo);
        f.H.Frames(1);
        Assert.Equal(new[] { "梗角色_角色召唤", "召唤_Quillo" }, f.SoundsSinceMark());
        Assert.Same(f.Battle.attack_point[0], unit.transform.Parent);
        Assert.Equal(Vector3.Zero, unit.transform.localPosition);
        Assert.Equal(1, unit.Cur_lv);
        Assert.Equal("1", unit.lv_text.text);

        f.MarkSounds();
        f.Battle.Spawn_Charater(Character_type.Quillo);
        f.H.Frames(1);
        Assert.Equal(new[] { "梗角色_升级", "召唤_Quillo" }, f.SoundsSinceMark());
        Assert.Single(f.Battle.cur_attack_list);
        Assert.Equal(2, unit.Cur_lv);
        Assert.Equal("2", unit.lv_text.text);
        Assert.Equal(1, f.H.Log.Count("uplv"));
        Assert.Equal(2, f.H.Log.Count("Spawn_CharaterQuillo"));
    }

    [Fact]
    public void A_kind_summoned_while_its_dead_unit_fades_stands_on_another_point_at_level_one()
    {
        using var f = new AttackFixture();
        var first = f.Summon(Character_type.Quillo);
        // The first unit is raised to level 2, so that a new unit at level 1 proves the level is
        // not carried over from the dead one.
        f.Battle.Spawn_Charater(Character_type.Quillo);
        first.On_hurt(first.Max_health);
        f.H.Frames(2); // the death step takes it off the list a frame after the hit
        Assert.Empty(f.Battle.cur_attack_list);
        // IsAlive speaks of the object, not of its health: the unit is off the list but still
        // fading, and its object still fills point 0.
        Assert.True(first.IsAlive());

        var second = f.Summon(Character_type.Quillo);
        Assert.NotSame(first, second);
        Assert.Same(f.Battle.attack_point[1], second.transform.Parent);
        Assert.Equal(1, second.Cur_lv);
        f.H.Seconds(0.6f);
        Assert.False(first.IsAlive());
        Assert.Equal(0, f.Battle.attack_point[0].ChildCount);
    }

    [Fact]
    public void With_every_point_taken_a_unit_still_comes_at_the_world_origin()
    {
        using var f = new AttackFixture();
        var points = f.Battle.attack_point;
        // A point counts as taken when it has a child, so an empty object under each one is enough
        // to fill them all.
        for (int i = 0; i < points.Count; i++) new GameObject("taken", points[i]);
        var unit = f.Summon(Character_type.Purrow);
        Assert.Null(unit.transform.Parent);
        Assert.Equal(Vector3.Zero, unit.transform.position);
        Assert.Contains(unit, f.Battle.cur_attack_list);
    }

    /// <summary>
    /// Factors apply to the base values, 1.2 at level 2 and 1.3 at level 3: damage goes 10, 12, 13,
    /// not 12 * 1.3. The interval is divided by the same factor, and the pose lasts half of it, 1 /
    /// 2.4.
    /// </summary>
    [Fact]
    public void A_level_up_scales_damage_interval_pose_and_health_and_heals_in_full()
    {
        var units = AttackFixture.Table(AttackFixture.Unit(Character_type.Quillo, attack_type.减速控制, damage: 10, health: 100, interval: 1));
        using var f = new AttackFixture(units);
        var unit = f.Summon(Character_type.Quillo);
        unit.On_hurt(55);
        f.Battle.Spawn_Charater(Character_type.Quillo);
        Assert.Equal(12f, unit.attack_damage, 4);
        Assert.Equal(1f / 1.2f, unit.Attack_CD, 5);
        Assert.Equal(1f / 2.4f, unit.anim_time, 5);
        Assert.Equal(120f, unit.Max_health, 4);
        // The hit had left 45 health; the level-up fills it to the new maximum instead of adding
        // the gain of 20.
        Assert.Equal(120f, unit.Cur_health, 4);
        Assert.Equal(1f, unit.health_image.fillAmount);

        f.Battle.Spawn_Charater(Character_type.Quillo);
        Assert.Equal(13f, unit.attack_damage, 4);
        Assert.Equal(1f / 1.3f, unit.Attack_CD, 5);
        Assert.Equal(130f, unit.Max_health, 4);
    }

    /// <summary>
    /// Two hits in one frame must give two cries, so equal sounds are not merged.
    /// </summary>
    [Theory]
    [InlineData(Character_type.Lorrik, "梗角色_车辆受击")]
    [InlineData(Character_type.Brakka, "梗角色_车辆受击")]
    [InlineData(Character_type.Frytin, "梗角色_车辆受击")]
    [InlineData(Character_type.Purrow, "梗角色_通用受击")]
    public void A_hit_unit_cries_out_as_a_vehicle_or_as_a_creature(Character_type type, string cry)
    {
        using var f = new AttackFixture();
        var unit = f.Summon(type);
        f.MarkSounds();
        unit.On_hurt(1);
        unit.On_hurt(1);
        f.H.Frames(1);
        Assert.Equal(new[] { cry, cry }, f.SoundsSinceMark());
    }

    [Fact]
    public void The_target_queries_measure_from_the_base_in_x_and_y_and_keep_list_order_on_ties()
    {
        using var f = new AttackFixture();
        var basePoint = f.Battle.prefect_target.position;
        var a = f.Enemy(basePoint.X + 10, basePoint.Y, z: 0);
        // The offsets 6 and 8 make a distance of 10, a tie with the first enemy, which wins by
        // being earlier in the list.
        var b = f.Enemy(basePoint.X + 6, basePoint.Y + 8, z: -50);
        f.Battle.Get_near_enemy();
        Assert.Same(a, f.Battle.near_enemy);

        // Both newcomers are 3 from the base, so the tie is again settled by list order.
        var c = f.Enemy(basePoint.X + 3, basePoint.Y);
        var d = f.Enemy(basePoint.X, basePoint.Y + 3);
        f.Battle.Get_near_enemy();
        Assert.Same(c, f.Battle.near_enemy);

        // a burning unit looks past burning enemies, and falls back to the nearest when all burn
        c.Buff.Get_Fire_Buff(1, 0, 100);
        // The nearest enemy now burns, so the query passes on to the other one at distance 3.
        Assert.Same(d, f.Battle.Get_near_Unfire());
        a.Buff.Get_Fire_Buff(1, 0, 100);
        b.Buff.Get_Fire_Buff(1, 0, 100);
        d.Buff.Get_Fire_Buff(1, 0, 100);
        Assert.Same(c, f.Battle.Get_near_Unfire());
    }

    /// <summary>
    /// An empty enemy list does not clear near_enemy, although Get_near_Unfire returns null by
    /// then. Whoever uses near_enemy has to ask IsAlive, and even that stays true until the dying
    /// enemy's object is gone.
    /// </summary>
    [Fact]
    public void After_the_field_empties_the_nearest_enemy_is_the_dying_one_until_it_is_gone()
    {
        using var f = new AttackFixture();
        var e = f.Enemy(0, 1);
        f.H.Frames(1);
        Assert.Same(e, f.Battle.near_enemy);
        e.On_hurt(1000);
        f.H.Frames(3);
        Assert.Empty(f.Battle.Cur_enemy);
        Assert.Null(f.Battle.Get_near_Unfire());
        Assert.True(f.Battle.near_enemy.IsAlive());
        f.H.Seconds(0.6f);
        Assert.False(f.Battle.near_enemy.IsAlive());
    }
}
