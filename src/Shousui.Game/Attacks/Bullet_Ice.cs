using System.Numerics;

namespace Shousui.Game.Attacks;

/// <summary>
/// An icicle: placed on its target, its picture drops from 6.5 units above for one second (easing
/// out, as the other drops of the game do) and the target takes the damage when it lands, if it
/// still exists. It never follows the target. The drop is timed here rather than by a tween so
/// that an icicle allocates nothing.
/// </summary>
public class Bullet_Ice : Bullet_base
{
    private const float DropHeight = 6.5f;
    private const float DropSeconds = 1f;

    public float hit_Y;
    private float dropElapsed = -1f;

    public override void inite_bullet(float speed, float damage, Character_base target, attack_type Attack_type, Sprite modle)
    {
        base.inite_bullet(speed, damage, target, Attack_type, modle);
        dropElapsed = -1f;
        if (modle_bullet == null) return;
        var picture = modle_bullet.transform;
        // a drop still running from the object's last use ends here, without landing
        Tweens.Complete(picture, withCallbacks: false);
        picture.localPosition = new Vector3(0f, DropHeight, 0f);
        dropElapsed = 0f;
    }

    protected override void Step()
    {
        base.Step();
        if (dropElapsed < 0f || !gameObject.ActiveSelf) return;
        dropElapsed += Clock.Delta;
        float t = Math.Min(1f, dropElapsed / DropSeconds);
        float eased = 1f - (1f - t) * (1f - t);
        var picture = modle_bullet.transform;
        var p = picture.localPosition;
        picture.localPosition = new Vector3(p.X, DropHeight * (1f - eased), p.Z);
        if (t >= 1f)
        {
            dropElapsed = -1f;
            Landed();
        }
    }

    private void Landed()
    {
        if (Target.IsAlive()) Target.On_hurt(Damage);
        Audio_Manager.Instance.Play_Cue("boss.icicle");
        Return_Bullet();
    }

    public override void Fly_action(World world) { }
}
