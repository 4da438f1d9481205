using System.Numerics;

namespace Shousui.Bench;

/// <summary>The stress field's population, kept up without allocating.</summary>
public sealed class StressField
{
    private readonly List<Character_Enemy> enemies = new();
    private uint state = 12345;
    private int kind;
    private int effect;

    public int Units => Battal_Manager.Instance.cur_attack_list.Count;

    private float Next01()
    {
        state ^= state << 13; state ^= state >> 17; state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }

    public void Fill()
    {
        var battle = Battal_Manager.Instance;
        for (var t = Character_type.Purrow; t < Character_type.Frostmar; t++)
            for (int level = 0; level < 5; level++) battle.Spawn_Charater(t);
        for (int i = 0; i < StressBench.Enemies; i++)
        {
            var e = Templates.Copy(battle.enemy_prefab, battle.enemy_contain);
            e.transform.position = new Vector3(-2f + 11f * Next01(), -0.6f + 3.4f * Next01(), 0);
            // tough and still, so the field stays full while it is measured
            e.Inite_Enemy(new Enemy_Data { type = (Character_type)(i % 18), health = 1e9f, Speed = 0f, attack_speed = 1f, Damage = 0f });
            battle.Cur_enemy.Add(e);
            enemies.Add(e);
        }
    }

    public int Count_enemies() => Battal_Manager.Instance.Cur_enemy.Count;

    /// <summary>Projectiles and effects alive: the units' own and the field's, all handed out by the pool.</summary>
    public int Count_flying() => PoolManager.instatnce.Out_count;

    /// <summary>Brings the projectiles and effects alive back up to the target with shots from the units and hit effects on enemies.</summary>
    public void Top_up()
    {
        var battle = Battal_Manager.Instance;
        var skills = Attack_Manager.Instance;
        var pool = PoolManager.instatnce;
        var units = battle.cur_attack_list;
        // the pool's count says how many are out without visiting them: a pass over the field's
        // 1,500 objects to see which had gone back cost the frame a fifth of its time, waiting on
        // memory, for bookkeeping no fight does
        int budget = 60; // a frame of a real fight adds dozens, not hundreds
        while (pool.Out_count < StressBench.Flying && budget-- > 0)
        {
            var target = enemies[(int)(Next01() * enemies.Count)];
            kind = (kind + 1) % 8;
            if (kind < 5)
            {
                var unit = units[(int)(Next01() * units.Count)];
                var shot = (Bullet_base)pool.spwnObj(battle.bullet_prefab, null);
                shot.transform.position = unit.transform.position + new Vector3(0, 0.5f, 0);
                var image = Character_Image.Find(battle.C_image, unit.Data.type);
                Sprite picture = image != null && image.character_bullet.Count > 0 ? image.character_bullet[0] : null;
                shot.inite_bullet(4f, 0f, target, attack_type.单体速射, picture);
            }
            else
            {
                // the hit effects of every kind in turn, as a mixed field makes them
                effect = (effect + 1) % 6;
                var template = effect switch
                {
                    0 => skills.range_vxf,
                    1 => skills.penetrate_vxf,
                    2 => skills.gulpa_vxf,
                    3 => skills.tyrann_vxf,
                    4 => skills.Slow_vxf,
                    _ => skills.Dot_vxf,
                };
                if (effect >= 4) pool.spwnObj(template, target.transform.position, target.transform);
                else pool.spwnObj(template, target.transform.position, null);
            }
        }
    }
}
