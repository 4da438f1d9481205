/*
 * Stands still near its target as a timer that spawns one enemy through Battal_Manager.
 * inite_bullet rearms the lifetime, delay and count on each use from the pool, and Step runs them
 * down.
 */
using System.Numerics;

namespace Shousui.Game.Attacks;

/// <summary>The summoning marker: placed near the boss, it brings one ranged enemy a second later and fades at three.</summary>
public class Bullet_Spawn_Enemy : Bullet_base
{
    public float spawn_Eenmy_CD;
    public int Spawn_Count;

    public override void inite_bullet(float speed, float damage, Character_base target, attack_type kind, Sprite sprite)
    {
        base.inite_bullet(speed, damage, target, kind, sprite);
        // Must follow the base call, which sets the lifetime to 5.
        Cur_exit_time = 3f;
        spawn_Eenmy_CD = 0;
        Spawn_Count = 1;
        // Overrides the position Fire set; a dead target leaves the marker around that spot.
        var at = target.IsAlive() ? target.transform.position : transform.position;
        var offset = Rng.InsideUnitCircle();
        transform.position = new Vector3(at.X + offset.X, at.Y + offset.Y, at.Z);
        Audio_Manager.Instance.Play_Cue("boss.winter_comes");
    }

    /// <summary>
    /// Does not call the base Step, so the marker neither flies nor hits.
    /// </summary>
    protected override void Step()
    {
        Cur_exit_time -= Clock.Delta;
        if (Cur_exit_time <= 0) Return_Pool();
        if (Spawn_Count > 0)
        {
            spawn_Eenmy_CD += Clock.Delta;
            if (spawn_Eenmy_CD > 1f)
            {
                spawn_Eenmy_CD = 0;
                Battal_Manager.Instance.Spawn_enemy(transform.position, true);
                // Reaching 0 closes the branch above until the next inite_bullet.
                Spawn_Count--;
            }
        }
    }
}
