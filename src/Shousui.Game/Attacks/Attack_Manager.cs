/*
 * Resolves a hit through one switch in Trigger_Skill, which reads the current enemies from
 * Battal_Manager and plays its cues through Audio_Manager. For lightning, Chain fills the shared
 * Lightning_attack_list, and Trigger_Skill hands it to the line effect, damages its members and
 * empties it before returning. Effects go through Spawn, which takes them from the pool and lets a
 * template be left unset. Ranges, times and templates are read at each hit, so a changed value
 * counts from the next one.
 */
using System.Numerics;

namespace Shousui.Game.Attacks;

/// <summary>
/// The skill dispatcher: turns one hit (attack kind, struck fighter, damage) into damage, status
/// effects, a pooled hit effect and a sound. It also holds the effect templates that fighters
/// spawn for their own decorations.
/// </summary>
public sealed class Attack_Manager : SigleManger_Mono<Attack_Manager>
{
    /// <summary>
    /// Splash radius around the struck enemy; a fighter exactly at this distance is still hit.
    /// </summary>
    public float Range_attack_range;
    /// <summary>Scratch list of the lightning chain being built; empty between calls.</summary>
    public List<Character_base> Lightning_attack_list = new();
    /// <summary>
    /// Links added after the first target: 3 means at most 4 fighters hit, 0 only the first.
    /// </summary>
    public int Lightning_Count;
    public float Slow_Value;
    public float Slow_Time;
    public float fire_cd;
    public float fire_time;
    public VXF_Base range_vxf;
    public VXF_Base penetrate_vxf;
    public VXF_Base lightning_vxf;
    public VXF_Base Slow_vxf;
    public VXF_Base Dot_vxf;
    public VXF_Base money_vxf;
    public VXF_Base tyrann_vxf;
    public VXF_Base gulpa_vxf;

    /// <summary>
    /// Leaves Z out, so a difference in depth changes neither splash reach nor chain order.
    /// </summary>
    private static float Distance2D(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>Applies one hit of kind <paramref name="type"/> on <paramref name="enemy"/>.</summary>
    public void Trigger_Skill(attack_type type, Character_base enemy, float damage)
    {
        if (!enemy.IsAlive()) return;
        var enemies = Battal_Manager.Instance.Cur_enemy;
        var audio = Audio_Manager.Instance;
        // Copied before any damage, so the effects and distance checks keep the place of the hit
        // whatever On_hurt does to the fighter.
        var at = enemy.transform.position;
        switch (type)
        {
            case attack_type.单体速射:
                enemy.On_hurt(damage);
                break;

            case attack_type.范围溅射:
                Spawn(range_vxf, at, null);
                for (int i = 0; i < enemies.Count; i++)
                {
                    var other = enemies[i];
                    // The struck enemy is skipped because it takes full damage after the loop: a
                    // hit of 100 costs it 100 and each neighbour in range 70.
                    if (other == enemy || !other.IsAlive()) continue;
                    if (Distance2D(other.transform.position, at) <= Range_attack_range) other.On_hurt(damage * 0.7f);
                }
                enemy.On_hurt(damage);
                break;

            case attack_type.直线穿透:
            {
                float rowY = at.Y;
                audio.Play_Cue("hit.heavy");
                Spawn(penetrate_vxf, new Vector3(at.X - 2f, at.Y + 0.5f, at.Z), null);
                for (int i = 0; i < enemies.Count; i++)
                {
                    var other = enemies[i];
                    if (!other.IsAlive()) continue;
                    // Only Y decides, at any X: with the row at 1.0, an enemy at 1.05 is hit and
                    // one at 1.2 is not. The struck enemy gets its damage through this loop too,
                    // so there is no separate On_hurt.
                    if (MathF.Abs(other.transform.position.Y - rowY) < 0.1f) other.On_hurt(damage);
                }
                break;
            }

            case attack_type.闪电链:
                Chain(enemy, enemies);
                audio.Play_Cue("hit.chain");
                // Needs the list Chain has just built. Without a Lightning_Vxf only the line is
                // missing; the damage below still lands.
                if (Spawn(lightning_vxf, at + new Vector3(0f, 0.5f, 0f), null) is Lightning_Vxf line)
                    line.inite_lightning(Lightning_attack_list);
                for (int i = 0; i < Lightning_attack_list.Count; i++) Lightning_attack_list[i].On_hurt(damage);
                // Leftovers would be hit again by the next chain.
                Lightning_attack_list.Clear();
                break;

            case attack_type.减速控制:
                if (enemy.Buff.IsAlive()) enemy.Buff.Get_Slow_Buff(Slow_Value, Slow_Time);
                enemy.On_hurt(damage);
                audio.Play_Cue("hit.slow");
                Spawn(Slow_vxf, at, enemy.transform);
                break;

            case attack_type.DOT伤害:
                audio.Play_Cue("hit.burn");
                // No On_hurt here: the damage is handed to the burn buff instead.
                if (enemy.Buff.IsAlive()) enemy.Buff.Get_Fire_Buff(fire_cd, damage, fire_time);
                Spawn(Dot_vxf, at, enemy.transform);
                break;

            // icicles and the summoning marker do their work through their own projectiles
            default:
                break;
        }
    }

    /// <summary>The first target, then up to <see cref="Lightning_Count"/> more: each the nearest to the first target not yet linked.</summary>
    private void Chain(Character_base first, List<Character_Enemy> enemies)
    {
        Lightning_attack_list.Add(first);
        var origin = first.transform.position;
        for (int n = 0; n < Lightning_Count; n++)
        {
            Character_base best = null;
            float bestDistance = float.MaxValue;
            for (int i = 0; i < enemies.Count; i++)
            {
                var candidate = enemies[i];
                if (!candidate.IsAlive() || Lightning_attack_list.Contains(candidate)) continue;
                float d = Distance2D(candidate.transform.position, origin);
                // Strictly nearer, so of two equally distant enemies the earlier in the list is
                // linked.
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = candidate;
                }
            }
            // With nobody left to link, the chain simply stays shorter.
            if (best != null) Lightning_attack_list.Add(best);
        }
    }

    private static VXF_Base Spawn(VXF_Base template, Vector3 at, Transform parent)
    {
        if (template == null) return null;
        // Gives null when the pooled object is not a VXF_Base.
        return PoolManager.instatnce.spwnObj(template, at, parent) as VXF_Base;
    }
}
