using System.Numerics;

namespace Shousui.Game.Attacks;

/// <summary>
/// A pooled projectile: it homes on its target's aim point and hands the hit to the skill
/// dispatcher; once the target is gone it flies on along its last direction and strikes the first
/// enemy it passes. It returns itself to the pool on a hit or after five seconds.
/// </summary>
public class Bullet_base : IPool_Item
{
    private static readonly Vector3 AimOffset = new(0f, 0.5f, 0f);

    public Character_base Target;
    public Vector3 tartget_point;
    public Vector3 cur_direct;
    public float Speed;
    public float Damage;
    public float Cur_exit_time;
    /// <summary>The last direction towards the target; deliberately kept from the previous flight.</summary>
    public Vector2 normal_direct;
    public TrailRenderer trail;
    public SpriteRenderer modle_bullet;
    public attack_type type;

    public override void inite_bullet(float speed, float damage, Character_base target, attack_type Attack_type, Sprite modle)
    {
        Speed = speed;
        if (modle != null && modle_bullet != null) modle_bullet.sprite = modle;
        Target = target;
        Cur_exit_time = 5f;
        cur_direct = Vector3.Zero;
        Damage = damage;
        type = Attack_type;
        if (trail != null)
        {
            trail.Clear();
            trail.emitting = true;
        }
    }

    // The thread's world is looked up once a step and handed on (for the clock and the liveness
    // tests): a shot's step was mostly such look-ups, and most shots of a fight fly on with their
    // target gone.
    protected override void Step()
    {
        var world = World.Current;
        // A target destroyed stays destroyed: the shot lets go of it, so a lost shot no longer
        // reads the dead fighter's memory at every test (null reads as absent, as it did).
        if (Target is not null && Target.IsDestroyed) Target = null;
        if (Target.IsAliveIn(world)) tartget_point = Target.transform.position + AimOffset;
        Fly_action(world);
        Cur_exit_time -= world.Time.Delta;
        if (Cur_exit_time <= 0f) Return_Bullet();
    }

    /// <summary>One step of flight in <paramref name="world"/>, the current one.</summary>
    public virtual void Fly_action(World world)
    {
        if (!Target.IsAliveIn(world) || Target.ondead)
        {
            Target_miss(world);
            return;
        }
        var pos = transform.position;
        var d = new Vector2(tartget_point.X - pos.X, tartget_point.Y - pos.Y);
        float distance = d.Length();
        d = distance > 1e-5f ? d / distance : Vector2.Zero;
        normal_direct = d;
        cur_direct = new Vector3(d.X, d.Y, 0f);
        float step = Speed * world.Time.Delta;
        Face(cur_direct);
        // A step that would reach or pass the aim point lands on it. Tested after the move alone, a
        // fast shot (a lightning bolt, any shot at 2x or 3x) would hop to and fro across a target
        // that stands still and never come within the hit radius.
        if (step > 0f && step >= distance)
        {
            transform.position = new Vector3(tartget_point.X, tartget_point.Y, pos.Z);
            hit_action(Target);
            return;
        }
        transform.position = pos + cur_direct * step;
        var now = transform.position;
        float dx = now.X - tartget_point.X, dy = now.Y - tartget_point.Y;
        if (dx * dx + dy * dy < 0.1f * 0.1f) hit_action(Target);
    }

    /// <summary>Flies straight on and strikes the first enemy, in list order, whose aim point is within 0.5.</summary>
    public virtual void Target_miss(World world)
    {
        if (cur_direct.LengthSquared() < 1e-10f) cur_direct = new Vector3(normal_direct, 0f);
        var t = transform;
        Vector3 pos;
        // A flying shot stands at the root of the scene (the pool parks it elsewhere), where its
        // world position is its own: moved there without working its world values out twice.
        if (t.Parent == null)
        {
            pos = t.localPosition + cur_direct * (Speed * world.Time.Delta);
            t.localPosition = pos;
        }
        else
        {
            t.position += cur_direct * (Speed * world.Time.Delta);
            pos = t.position;
        }
        // read as a span: nothing below changes the list before the hit that ends the scan
        var enemies = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Battal_Manager.Instance.Cur_enemy);
        for (int i = 0; i < enemies.Length; i++)
        {
            var e = enemies[i];
            if (!e.IsAliveIn(world)) continue;
            var aim = e.transform.position + AimOffset;
            float dx = aim.X - pos.X, dy = aim.Y - pos.Y;
            if (dx * dx + dy * dy < 0.5f * 0.5f)
            {
                hit_action(e);
                return;
            }
        }
    }

    public virtual void hit_action(Character_base target)
    {
        Attack_Manager.Instance.Trigger_Skill(type, target, Damage);
        Return_Bullet();
    }

    public virtual void Return_Bullet()
    {
        if (trail != null)
        {
            trail.Clear();
            trail.emitting = false;
        }
        Return_Pool();
    }

    /// <summary>Turns the picture so its x axis points along the flight.</summary>
    protected void Face(Vector3 direction)
    {
        if (modle_bullet == null || direction.LengthSquared() < 1e-10f) return;
        modle_bullet.transform.rotation = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;
    }
}
