/*
 * Inherits flight, hit and pooling from Bullet_base, adding two public fields.
 */
namespace Shousui.Game.Attacks;

public class Bullet_Slow : Bullet_base
{
    public float Slow_value;
    public float Slow_Time;
}
