namespace Shousui.Game.Attacks;

/// <summary>A burning shot: it carries half the damage, since the burn does the rest.</summary>
public class Bullet_Fire : Bullet_base
{
    public float fire_cd;
    public float fire_damge;
    public float fire_time;

    public override void inite_bullet(float speed, float damage, Character_base target, attack_type Attack_type, Sprite modle)
    {
        base.inite_bullet(speed, damage, target, Attack_type, modle);
        Damage = damage * 0.5f;
    }
}
