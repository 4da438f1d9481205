namespace Shousui.Game.Attacks;

/// <summary>An enemy's shot: once its target is lost it only flies straight on until its life ends.</summary>
public class Bullet_enemy : Bullet_base
{
    public override void Target_miss(World world) => transform.position += cur_direct * (Speed * world.Time.Delta);

    public override void hit_action(Character_base target) => base.hit_action(target);
}
