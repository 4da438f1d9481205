/*
 * Flies and hits exactly as Bullet_base does, adding only two public fields.
 */
namespace Shousui.Game.Attacks;

public class Bullet_Range : Bullet_base
{
    public float range;
    public float range_damage;
}
