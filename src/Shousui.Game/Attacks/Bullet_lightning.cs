/*
 * Behaves as Bullet_base does, since hit_action only forwards to it.
 */
namespace Shousui.Game.Attacks;

public class Bullet_lightning : Bullet_base
{
    public SpriteRenderer modle;

    public override void hit_action(Character_base target) => base.hit_action(target);
}
