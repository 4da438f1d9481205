using System.Numerics;
using Shousui.Engine;

namespace Shousui.Game.Attacks;

/// <summary>
/// The red envelope: it drops onto its target's row and sweeps left along it, hurting every unit it
/// passes once, until its life runs out.
/// </summary>
public class Bullet_Redpackage : Bullet_base
{
    /// <summary>How close (in x and y) a unit must come to be hit.</summary>
    public const float Hit_radius = 0.3f;

    public List<Character_base> attack_enemy = new();

    // where the envelope stood before this step's move: the sweep is tested along the whole step, so a
    // long frame cannot carry it past a unit (at 5 units a second a frame of a fifth of a second moves 1)
    private Vector2 stepFrom;

    public override void inite_bullet(float speed, float damage, Character_base target, attack_type kind, Sprite sprite)
    {
        base.inite_bullet(speed, damage, target, kind, sprite);
        var p = transform.position;
        float rowY = target.IsAlive() ? target.transform.position.Y : p.Y;
        transform.position = new Vector3(p.X, rowY, 0f);
        normal_direct = new Vector2(-1f, 0f);
        attack_enemy = new List<Character_base>();
    }

    public override void Fly_action()
    {
        float t = Math.Clamp(Clock.Delta * 5f, 0f, 1f);
        var xy = new Vector2(cur_direct.X, cur_direct.Y);
        xy += (normal_direct - xy) * t;
        cur_direct = new Vector3(xy.X, xy.Y, 0f);
        var p = transform.position;
        stepFrom = new Vector2(p.X, p.Y);
        transform.position = p + cur_direct * Speed * Clock.Delta;
        Find_Attack();
        for (int i = attack_enemy.Count - 1; i >= 0; i--)
            if (!attack_enemy[i].IsAlive()) attack_enemy.RemoveAt(i);
    }

    public void Find_Attack()
    {
        var units = Battal_Manager.Instance.cur_attack_list;
        if (units.Count == 0) return;
        var p = transform.position;
        var to = new Vector2(p.X, p.Y);
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (!unit.IsAlive() || attack_enemy.Contains(unit)) continue;
            var u = unit.transform.position;
            if (Flat.SegmentDistance(new Vector2(u.X, u.Y), stepFrom, to) < Hit_radius) hit_action(unit);
        }
    }

    public override void hit_action(Character_base target)
    {
        attack_enemy.Add(target);
        target.On_hurt(Damage);
    }
}

/// <summary>
/// The gold ingot: it spins along an arc onto the spot where its target stood and hits it there
/// through the dispatcher. The arc takes distance / 5 seconds whatever the speed it was given.
/// </summary>
public class Bullet_Yuanbao : Bullet_base
{
    /// <summary>Height of the arc's middle control point above the straight line.</summary>
    public const float Arc_height = 4f;
    /// <summary>World units per second along the straight line.</summary>
    public const float Arc_speed = 5f;
    public const float Hit_radius = 0.1f;

    public Vector3 start_point;
    public Vector3 Midle_point;
    public Vector3 End_point;
    public Transform modle;
    public float beizer_value;
    public float fly_speed;
    /// <summary>The effect left where it lands (template; none: no effect).</summary>
    public VXF_Base blast;

    public override void inite_bullet(float speed, float damage, Character_base target, attack_type kind, Sprite sprite)
    {
        base.inite_bullet(speed, damage, target, kind, sprite);
        beizer_value = 0;
        start_point = transform.position;
        End_point = target.IsAlive() ? target.transform.position : start_point;
        Midle_point = start_point + (End_point - start_point) * 0.5f + new Vector3(0, Arc_height, 0);
        float d = Flat.Distance(start_point, End_point);
        // a throw onto its own spot lands at once rather than dividing by zero
        fly_speed = d > 1e-5f ? 1f / (d / Arc_speed) : float.PositiveInfinity;
    }

    public override void Fly_action()
    {
        if (beizer_value < 1f)
        {
            beizer_value += Clock.Delta * fly_speed;
            // the step that reaches the end of the arc lands on its end point: a long last frame must not
            // leave the ingot hanging short of its target (where it would wait out its life and never hit)
            float t = Math.Min(beizer_value, 1f);
            if (modle.IsAlive()) modle.localRotation += Clock.Delta * 90f;
            float u = 1f - t;
            transform.position = u * u * start_point + 2f * t * u * Midle_point + t * t * End_point;
        }
        if (!Target.IsAlive())
        {
            Return_Bullet();
            return;
        }
        if (Flat.Distance(transform.position, Target.transform.position) < Hit_radius)
        {
            Audio_Manager.Instance.Play_Cue("boss.ingot_hit");
            if (blast != null) PoolManager.instatnce.spwnObj(blast, transform.position, null);
            hit_action(Target);
        }
    }
}

/// <summary>The firecracker: it flies like the ingot and bursts among the units, hurting every living one within 2.</summary>
public class Bullet_Bianpao : Bullet_Yuanbao
{
    /// <summary>The blast's fixed radius.</summary>
    public const float Blast_radius = 2f;

    public float range = 2f;

    public override void hit_action(Character_base target)
    {
        Audio_Manager.Instance.Play_Cue("boss.firecracker_hit");
        var units = Battal_Manager.Instance.cur_attack_list;
        var p = transform.position;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (!unit.IsAlive() || unit.ondead) continue;
            if (Flat.Distance(unit.transform.position, p) < Blast_radius) unit.On_hurt(Damage);
        }
        Return_Bullet();
    }
}

/// <summary>The summoning marker: placed near the boss, it brings one ranged enemy a second later and fades at three.</summary>
public class Bullet_Spawn_Enemy : Bullet_base
{
    public float spawn_Eenmy_CD;
    public int Spawn_Count;

    public override void inite_bullet(float speed, float damage, Character_base target, attack_type kind, Sprite sprite)
    {
        base.inite_bullet(speed, damage, target, kind, sprite);
        Cur_exit_time = 3f;
        spawn_Eenmy_CD = 0;
        Spawn_Count = 1;
        var at = target.IsAlive() ? target.transform.position : transform.position;
        var offset = Rng.InsideUnitCircle();
        transform.position = new Vector3(at.X + offset.X, at.Y + offset.Y, at.Z);
        Audio_Manager.Instance.Play_Cue("boss.winter_comes");
    }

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
                Spawn_Count--;
            }
        }
    }
}
