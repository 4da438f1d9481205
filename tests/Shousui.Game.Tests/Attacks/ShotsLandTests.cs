using Xunit;

namespace Shousui.Game.Tests.Attacks;

/// <summary>
/// Every unit kind's shot, fired from every attack point at every game speed, lands on a target
/// that stands still: the boss at its anchor, and an enemy standing in the field as a ranged one
/// does between its shots. A fast step must not hop across the aim point for ever.
/// </summary>
public class ShotsLandTests
{
    /// <summary>Every kind of the shipped table, waiting so long between attacks that only the test fires.</summary>
    private static Character_Data_Table Idle_units()
    {
        var t = new Character_Data_Table();
        foreach (var u in GameHarness.Content.Units.character_list)
            t.character_list.Add(new Character_Data { type = u.type, attack = u.attack, Damage = u.Damage, health = u.health, attack_speed = 100_000, Speed = u.Speed });
        return t;
    }

    /// <summary>
    /// Fires each unit's module once from each attack point and returns the cases whose shot did not
    /// land: kind, point and where the shot ended. A shot lands when it goes back to the pool with
    /// life left.
    /// </summary>
    private static List<string> Misses(GameHarness h, Battal_Manager battle, Character_base target, int speed)
    {
        var units = new List<Character_Attack>();
        foreach (var u in battle.Character_Table.character_list)
        {
            battle.Spawn_Charater(u.type);
            units.Add((Character_Attack)battle.cur_attack_list[^1]);
        }
        h.Frames(1);
        Clock.Scale = speed;
        var misses = new List<string>();
        var shots = new List<Bullet_base>();
        var before = new HashSet<Bullet_base>();
        for (int p = 0; p < battle.attack_point.Count; p++)
        {
            foreach (var unit in units)
            {
                unit.transform.position = battle.attack_point[p].position;
                shots.Clear();
                h.World.FindAll(shots);
                before.Clear();
                before.UnionWith(shots);
                unit.attack_mode.attack_action(target);
                shots.Clear();
                h.World.FindAll(shots);
                var shot = shots.FirstOrDefault(s => !before.Contains(s));
                // a kind without a projectile picture hits at once: nothing flies
                if (shot == null) continue;
                for (int frame = 0; frame < 400 && shot.gameObject.ActiveSelf; frame++) h.Frames(1);
                // back in the pool with life left is a hit: a shot goes back only on a hit or at its life's end
                if (shot.gameObject.ActiveSelf || shot.Cur_exit_time <= 0)
                    misses.Add($"{unit.Data.type} from point {p} ended at {shot.transform.position}");
            }
        }
        return misses;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_kinds_shot_lands_on_a_standing_boss_from_every_attack_point(int speed)
    {
        // (health small enough that a float still counts each hit) a boss that cannot be worn down to its second phase and throws nothing in the test's time
        using var f = new BossFixture(t => { t.Max_health = 1e6f; t.spawn_skill_health_1 = 1; t.ice_cd_1 = 100_000; }, units: Idle_units());
        f.Battle.stop_spawn = true;
        var misses = Misses(f.H, f.Battle, f.Boss, speed);
        Assert.True(misses.Count == 0, string.Join("\n", misses));
        Assert.True(f.Boss.Cur_health < f.Boss.Max_health);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_kinds_shot_lands_on_a_standing_enemy_from_every_attack_point(int speed)
    {
        using var f = new AttackFixture(Idle_units());
        var enemy = f.Enemy(3f, 1.3f, health: 1e6f);
        var misses = Misses(f.H, f.Battle, enemy, speed);
        Assert.True(misses.Count == 0, string.Join("\n", misses));
        Assert.True(enemy.Cur_health < enemy.Max_health);
    }
}
