using System.Numerics;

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

    public override void Fly_action(World world)
    {
        float t = Math.Clamp(world.Time.Delta * 5f, 0f, 1f);
        var xy = new Vector2(cur_direct.X, cur_direct.Y);
        xy += (normal_direct - xy) * t;
        cur_direct = new Vector3(xy.X, xy.Y, 0f);
        var p = transform.position;
        stepFrom = new Vector2(p.X, p.Y);
        transform.position = p + cur_direct * Speed * world.Time.Delta;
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
