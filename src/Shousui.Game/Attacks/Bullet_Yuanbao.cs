using System.Numerics;

namespace Shousui.Game.Attacks;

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

    public override void Fly_action(World world)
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
