namespace Shousui.Game.Attacks;

/// <summary>The general projectile, exactly.</summary>
public class Bullet_ : Bullet_base { }
