/*
 * Lets the boss act by itself in a scene from BossFixture, with the balance table tuned per test.
 * On_hurt is the lever: damage gathers in fill_Health until a summons is due, and lost health
 * brings the second phase. What the boss then does is read from the world, with Active counting
 * objects at one moment and Watch listing arrivals over time, and from the clips played. Very long
 * cooldowns and summoning shares of 1 keep modules that are not under test out of the way.
 */
using Xunit;

namespace Shousui.Game.Tests.Battle;

/// <summary>The boss's attacks with its modules really firing: summons by damage, the second phase's throws, a field without units.</summary>
public class BossFightTests
{
    private static int Active<T>(BossFixture f) where T : class
    {
        var found = new List<T>();
        f.H.World.FindAll(found);
        return found.Count;
    }

    /// <summary>Watches the frames for objects of the boss's kinds coming into play, in the order they come.</summary>
    private static List<string> Watch(BossFixture f, float seconds)
    {
        var order = new List<string>();
        var live = new HashSet<Component>();
        var now = new List<Component>();
        var bullets = new List<Bullet_base>();
        var enemies = new List<Character_Enemy>();
        // what is already in play when the watch begins does not count
        f.H.World.FindAll(bullets);
        f.H.World.FindAll(enemies);
        foreach (var b in bullets) live.Add(b);
        foreach (var e in enemies) live.Add(e);
        bullets.Clear();
        enemies.Clear();
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            f.H.Frames(1);
            now.Clear();
            f.H.World.FindAll(bullets);
            f.H.World.FindAll(enemies);
            // Bullets are added ahead of enemies, so arrivals within one frame are listed in that
            // order, whichever came first.
            now.AddRange(bullets);
            now.AddRange(enemies);
            bullets.Clear();
            enemies.Clear();
            foreach (var b in now)
                if (live.Add(b)) order.Add(b.GetType().Name);
            // An instance that is no longer found is forgotten, so if it is used again later it
            // counts as a new arrival.
            live.RemoveWhere(b => !now.Contains(b));
        }
        return order;
    }

    [Fact]
    public void Hits_of_30_on_a_boss_of_1000_with_share_01_summon_on_the_fourth_and_restart_the_count()
    {
        // The summoning threshold is 1000 × 0.1 = 100 damage. The icicle cooldown of 10,000 s
        // keeps that attack out of the test.
        using var f = new BossFixture(t => { t.Max_health = 1000; t.spawn_skill_health_1 = 0.1f; t.ice_cd_1 = 10_000; });
        f.Battle.Spawn_Charater(Character_type.Purrow);
        f.H.Frames(2);
        var boss = f.Boss;
        // the unit's own shots would add to the count: keep them off the boss
        f.Battle.cur_attack_list[0].attack_damage = 0;
        for (int hit = 1; hit <= 3; hit++)
        {
            boss.On_hurt(30);
            Assert.Equal(30f * hit, boss.fill_Health);
        }
        Assert.Equal(0, Active<Bullet_Spawn_Enemy>(f));
        // 90 + 30 = 120 passes the threshold of 100. The marker appears within the call, and the
        // count restarts at 0: the 20 above the threshold are not carried over.
        boss.On_hurt(30);
        Assert.Equal(0f, boss.fill_Health);
        Assert.Equal(1, Active<Bullet_Spawn_Enemy>(f));
        boss.On_hurt(30);
        Assert.Equal(30f, boss.fill_Health);
    }

    [Fact]
    public void In_the_second_phase_the_boss_throws_ingot_envelope_firecracker_in_turn_every_ten_seconds()
    {
        using var f = new BossFixture(t => { t.Max_health = 100_000; t.spawn_skill_health_1 = 1; t.spawn_skill_health_2 = 1; t.ice_cd_2 = 10_000; t.base_damage = 0.01f; });
        for (int i = 0; i < 3; i++) f.Battle.Spawn_Charater((Character_type)i);
        f.H.Frames(1);
        // This leaves 59,000 of 100,000, or 59 %, which is low enough for the second phase.
        f.Boss.On_hurt(41_000);
        Assert.True(f.Boss.level_2);
        int throws = f.Played("梗角色_投掷型子弹");
        var order = Watch(f, 33f).Where(n => n is "Bullet_Yuanbao" or "Bullet_Redpackage" or "Bullet_Bianpao").ToList();
        // Four throws ten seconds apart span 30 s, so they fit into the 33 s only if the first
        // comes within about 3 s. The fourth shows the turn starting over with the ingot.
        Assert.Equal(new[] { "Bullet_Yuanbao", "Bullet_Redpackage", "Bullet_Bianpao", "Bullet_Yuanbao" }, order);
        Assert.True(f.Played("梗角色_投掷型子弹") >= throws + 4);
        Assert.True(f.Played("Frostmar_恭喜发财") >= 4);
    }

    [Fact]
    public void A_first_phase_icicle_plays_no_throw_sound_and_a_second_phase_one_does()
    {
        using var f = new BossFixture(t => { t.Max_health = 100_000; t.spawn_skill_health_1 = 1; t.spawn_skill_health_2 = 1; t.ice_cd_1 = 1; t.ice_cd_2 = 1; t.base_damage = 0.01f; });
        f.Battle.Spawn_Charater(Character_type.Brakka);
        f.H.Seconds(2.5f);
        // Either trace is enough, since an icicle may already have gone by the time the wait ends.
        Assert.True(f.H.Log.Contains("Frostmar_冰柱") || Active<Bullet_Ice>(f) > 0);
        Assert.Equal(0, f.Played("梗角色_投掷型子弹"));
        f.Boss.On_hurt(41_000);
        f.H.Seconds(6f);
        Assert.True(f.Played("梗角色_投掷型子弹") > 0);
    }

    [Fact]
    public void In_the_second_phase_with_no_units_nothing_is_thrown_but_melee_enemies_keep_coming()
    {
        using var f = new BossFixture(t => { t.Max_health = 1000; t.spawn_skill_health_1 = 0.1f; t.spawn_skill_health_2 = 0.1f; });
        f.Boss.On_hurt(450);
        Assert.True(f.Boss.level_2);
        // Waits out the two seconds of the frost skill that opens the second phase; the boss
        // ignores hits during it, and the 200 below would be lost.
        f.H.Seconds(2.1f);
        var order = Watch(f, 21f);
        Assert.DoesNotContain(order, n => n.StartsWith("Bullet", StringComparison.Ordinal));
        // 200 is over the threshold of 1000 × 0.1 = 100, so the count is cleared although no
        // marker appears without units on the field.
        f.Boss.On_hurt(200);
        Assert.Equal(0, Active<Bullet_Spawn_Enemy>(f));
        Assert.Equal(0f, f.Boss.fill_Health);
        // one melee enemy every 10 s, none of them shooting
        Assert.Equal(2, order.Count(n => n == nameof(Character_Enemy)));
        Assert.All(f.Battle.Cur_enemy, e => Assert.False(e.shoot));
    }
}
