/*
 * Tries the boss's red envelope, ingot, firecracker and summoning marker one at a time. Team opens
 * a BossFixture tuned by Quiet, fills the attack points and hands the fixture over, so the calling
 * test has to dispose it. Throw takes an object from the pool and starts it from the boss's
 * position. The tests then step frames until the object is inactive, which is how a finished one
 * is recognised, and compare healths with values noted before.
 */
using System.Numerics;
using Xunit;

namespace Shousui.Game.Tests.Battle;

/// <summary>
/// The boss's thrown objects and its summoning marker on the real battlefield, with a team in the
/// attack points (three rows) and a boss that neither attacks nor summons by itself, so that each
/// test's own throw is the only thing that hurts the units.
/// </summary>
public class BossProjectileTests
{
    /// <summary>
    /// A summoning share of 1 puts the threshold at the boss's entire health, and the icicle
    /// cooldown outlasts every test. Only the first phase's cooldown needs raising, because no test
    /// here brings the boss into its second phase.
    /// </summary>
    private static void Quiet(Game_Data_Table t)
    {
        t.Max_health = 1_000_000;
        t.ice_cd_1 = 10_000;
        t.spawn_skill_health_1 = 1;
        t.spawn_skill_health_2 = 1;
    }

    /// <summary>The fixture with <paramref name="count"/> units: the attack points fill column by column from the front, three rows each.</summary>
    private static (BossFixture, List<Character_base>) Team(int count)
    {
        var f = new BossFixture(Quiet);
        for (int i = 0; i < count; i++) f.Battle.Spawn_Charater((Character_type)i);
        f.H.Frames(1);
        // the team's own shots hurt nobody: only the throw under test changes anyone's health
        foreach (var u in f.Battle.cur_attack_list) u.attack_damage = 0;
        // A copy, so the indices the tests use stay valid when a unit leaves the manager's own
        // list.
        return (f, new List<Character_base>(f.Battle.cur_attack_list));
    }

    private static T Throw<T>(BossFixture f, T template, Character_base target, float damage) where T : Bullet_base
    {
        // The position must be set before inite_bullet, which may move the object itself: the red
        // envelope is already on its target's row when this returns. Setting it afterwards would
        // undo that. The 5 is the speed in units per second.
        var b = (T)PoolManager.instatnce.spwnObj(template, null);
        b.transform.position = f.Boss.transform.position;
        b.inite_bullet(5f, damage, target, 0, null);
        return b;
    }

    private static float[] Healths(List<Character_base> units) => units.Select(u => u.Cur_health).ToArray();

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)] // a long frame carries it 1.25 to the left, more than the 0.6 a unit's reach spans
    public void The_red_envelope_hurts_each_unit_of_its_row_once_and_nobody_else(float frame)
    {
        var (f, units) = Team(6);
        using (f)
        {
            var row = units[1].transform.position.Y;
            var before = Healths(units);
            var envelope = Throw(f, f.Battle.Redpackage_bullet_prefab, units[1], 10f);
            Assert.Equal(row, envelope.transform.position.Y);
            for (float t = 0; t < 5.2f; t += frame) f.H.Frame(frame);
            Assert.False(envelope.gameObject.ActiveSelf);
            for (int i = 0; i < units.Count; i++)
            {
                bool inRow = Math.Abs(units[i].transform.position.Y - row) < 0.01f;
                Assert.Equal(before[i] - (inRow ? 10f : 0f), units[i].Cur_health);
            }
            // Six units in three rows make two per row. Without this check the loop above would
            // also pass if the row matched fewer units than intended.
            Assert.Equal(2, units.Count(u => Math.Abs(u.transform.position.Y - row) < 0.01f));
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 7f)]
    [InlineData(0.3f)]
    public void The_gold_ingot_lands_on_its_target_whatever_the_frame_rate(float frame)
    {
        var (f, units) = Team(3);
        using (f)
        {
            var target = units[2];
            float before = target.Cur_health;
            var ingot = Throw(f, f.Battle.Yanbao_bullet_prefab, target, 12f);
            int rings = f.Played("Frostmar_元宝命中");
            // At speed 5 a frame of 0.3 s covers 1.5 units, so the ingot could step past its
            // target if only its position at frame ends counted. The 5.5 s limit ends the loop for
            // one that never lands, and the next check then fails.
            for (float t = 0; t < 5.5f && ingot.gameObject.ActiveSelf; t += frame) f.H.Frame(frame);
            Assert.False(ingot.gameObject.ActiveSelf);
            Assert.Equal(before - 12f, target.Cur_health);
            Assert.Equal(rings + 1, f.Played("Frostmar_元宝命中"));
        }
    }

    [Fact]
    public void An_ingot_whose_target_is_gone_goes_back_without_a_hit()
    {
        var (f, units) = Team(2);
        using (f)
        {
            var ingot = Throw(f, f.Battle.Yanbao_bullet_prefab, units[0], 12f);
            float other = units[1].Cur_health;
            f.H.Frames(10);
            // The target goes while the ingot is in flight. The other unit's unchanged health and
            // the missing hit clip show that it neither picks a new target nor lands.
            GameObject.Destroy(units[0].gameObject);
            f.H.Frames(2);
            Assert.False(ingot.gameObject.ActiveSelf);
            Assert.Equal(other, units[1].Cur_health);
            Assert.Equal(0, f.Played("Frostmar_元宝命中"));
        }
    }

    [Fact]
    public void The_firecracker_hurts_every_living_unit_within_two_and_no_enemy()
    {
        var (f, units) = Team(7);
        using (f)
        {
            var target = units[1];
            var at = target.transform.position;
            var before = Healths(units);
            // There is an enemy besides the boss because the landing makes a melee spawn due at
            // once, and the frame run in Team lets it in.
            var enemy = f.Battle.Cur_enemy.First(e => e != f.Boss);
            enemy.transform.position = at + new Vector3(0.3f, 0, 0);
            float enemyHealth = enemy.Cur_health;
            var cracker = Throw(f, f.Battle.Bianpao_bullet_prefab, target, 20f);
            for (int i = 0; i < 400 && cracker.gameObject.ActiveSelf; i++) f.H.Frames(1);
            Assert.False(cracker.gameObject.ActiveSelf);
            Assert.Equal(1, f.Played("Frostmar_鞭炮命中"));
            int hurt = 0;
            for (int i = 0; i < units.Count; i++)
            {
                var p = units[i].transform.position;
                // Distance is measured in the plane, without Z, and the border is strict: a unit
                // at exactly 2 is not hurt.
                float d = MathF.Sqrt((p.X - at.X) * (p.X - at.X) + (p.Y - at.Y) * (p.Y - at.Y));
                Assert.True(before[i] - (d < 2f ? 20f : 0f) == units[i].Cur_health, $"unit {i} at {p}, {d} from the blast: {before[i]} -> {units[i].Cur_health}");
                if (d < 2f) hurt++;
            }
            // Both outcomes must occur: at least three units hit and at least one out of reach, or
            // the radius would not be tested.
            Assert.InRange(hurt, 3, units.Count - 1);
            Assert.Equal(enemyHealth, enemy.Cur_health);
        }
    }

    [Fact]
    public void A_summoning_marker_brings_one_ranged_enemy_a_second_later_even_if_the_boss_has_died()
    {
        var (f, _) = Team(1);
        using (f)
        {
            // the boss's arrival said the line already; the marker says it once more
            int said = f.Played("Frostmar_凛冬将至1");
            var marker = (Bullet_Spawn_Enemy)PoolManager.instatnce.spwnObj(f.Battle.Spawn_bullet_prefab, null);
            // The marker is given the boss as its target and chooses its own spot within 1 of it,
            // so the spot can be read only after this call.
            marker.inite_bullet(10f, 1f, f.Boss, attack_type.春节召唤, null);
            var spot = marker.transform.position;
            var boss = f.Boss.transform.position;
            Assert.True(Vector2.Distance(new Vector2(spot.X, spot.Y), new Vector2(boss.X, boss.Y)) <= 1f + 1e-5f);
            Assert.Equal(said + 1, f.Played("Frostmar_凛冬将至1"));
            // The spawn clock may add melee enemies meanwhile. Comparing with this list and asking
            // for shoot singles out the summoned one.
            var before = new List<Character_Enemy>(f.Battle.Cur_enemy);
            f.Boss.On_hurt(f.Boss.Cur_health);
            // 0.95 s and then 0.15 s more bracket the one-second mark: nothing before it, one
            // enemy by 1.1 s.
            f.H.Seconds(0.95f);
            Assert.Equal(0, f.Battle.Cur_enemy.Count(e => !before.Contains(e) && e.shoot));
            f.H.Seconds(0.15f);
            var summoned = f.Battle.Cur_enemy.Where(e => !before.Contains(e) && e.shoot).ToList();
            Assert.Single(summoned);
            // it came in at the marker and has walked a few frames since
            var came = summoned[0].transform.position;
            Assert.Equal(spot.Y, came.Y);
            Assert.InRange(spot.X - came.X, 0f, 0.2f);
            Assert.True(marker.gameObject.ActiveSelf);
            // At about 3.1 s the marker has gone back, and it has not summoned a second time.
            f.H.Seconds(2f);
            Assert.False(marker.gameObject.ActiveSelf);
            Assert.Single(f.Battle.Cur_enemy, e => !before.Contains(e) && e.shoot);
        }
    }
}
