/*
 * Follows single shots from launch to hit or expiry, with attention to what happens when the
 * target dies first. Most tests launch through Shot, which takes a bullet from the pool and aims
 * it by hand; the enemy shot comes from a real attack module, since it needs the bullet class that
 * module picks. Time is then stepped, and the outcome is read from the health lost and from
 * whether the bullet is inactive, meaning back in the pool.
 */
using System.Numerics;
using Xunit;

namespace Shousui.Game.Tests.Attacks;

public class ProjectileTests
{
    private static float Lost(Character_base c) => c.Max_health - c.Cur_health;

    /// <summary>
    /// The bullet is moved to its start before it is given its target, so its flight begins from
    /// the place asked for.
    /// </summary>
    private static Bullet_base Shot(AttackFixture f, Vector3 at, Character_base target, float damage = 10, float speed = 10)
    {
        var b = (Bullet_base)PoolManager.instatnce.spwnObj(f.Battle.bullet_prefab, null);
        b.transform.position = at;
        b.inite_bullet(speed, damage, target, attack_type.单体速射, null);
        return b;
    }

    /// <summary>
    /// At a speed of 10 the 3 units take about 0.3 s, so the two checks at 0.2 s and 0.4 s bracket
    /// the hit.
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

    [Fact]
    public void A_shot_whose_target_dies_flies_on_and_strikes_the_first_enemy_of_the_list_in_reach_never_a_unit()
    {
        // a unit that never gets round to firing itself
        using var f = new AttackFixture(AttackFixture.Table(AttackFixture.Unit(Character_type.Purrow, attack_type.单体速射, interval: 1000)));
        var unit = f.Summon(Character_type.Purrow);
        // Spawn order matters: the enemy named later enters the list before the one named earlier,
        // and so is the one struck.
        var doomed = f.Enemy(2, 1);
        var later = f.Enemy(4, 1.2f);
        var earlier = f.Enemy(4, 0.8f);
        // a unit stands right in the line of flight too
        unit.transform.position = new Vector3(3, 1, 0);
        var shot = Shot(f, new Vector3(0, 1.5f, 0), doomed, speed: 6);
        // Two frames at a speed of 6 give the shot a heading but leave it far from the target,
        // which then dies in mid-flight.
        f.H.Frames(2);
        doomed.On_hurt(1000);
        f.H.Seconds(1f);
        Assert.Equal(10f, Lost(later) + Lost(earlier), 4);
        Assert.Equal(10f, Lost(later), 4); // listed first of the two in reach
        Assert.Equal(0f, unit.Max_health - unit.Cur_health);
        Assert.False(shot.gameObject.ActiveSelf);
    }

    [Fact]
    public void An_enemy_shot_whose_unit_died_flies_on_through_the_enemies_and_hurts_none()
    {
        // The long interval keeps the unit from firing, so the shot found below can only be the
        // shooter's.
        using var f = new AttackFixture(AttackFixture.Table(AttackFixture.Unit(Character_type.Purrow, attack_type.单体速射, interval: 1000)));
        var unit = f.Summon(Character_type.Purrow);
        var shooter = f.F.Spawn(BattleFixture.Enemy(Character_type.Purrow, speed: 0, shoot: true, attackSpeed: 1000), x: 8);
        f.H.Frames(1); // its module sets itself up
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
        // Start and end are both plain positions without the aim offset, so their difference gives
        // the direction of the flight.
        var heading = Vector3.Normalize(to - from);
        for (float along = 0.5f; along < 12f; along += 0.5f)
            line.Add(f.Enemy(shot.transform.position.X + heading.X * along, shot.transform.position.Y - 0.5f + heading.Y * along));
        // Outlasts the shot's five seconds, so every enemy on its course has had its chance to be
        // hit.
        f.H.Seconds(5.5f);
        Assert.All(line, e => Assert.Equal(0f, Lost(e)));
        Assert.Equal(0f, Lost(shooter));
        Assert.False(shot.gameObject.ActiveSelf);
    }

    /// <summary>
    /// A target dead from the start leaves the shot without a direction, unlike one that dies
    /// during the flight.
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
    /// The halved value is stored in Damage by inite_bullet; the shot need not fly or hit for it to
    /// show.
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
