namespace Shousui.Game.Attacks;

/// <summary>A module that never sets itself up and never runs its clock.</summary>
public class UnBullet_Attack : Normal_Attack
{
    protected override void Start() { }

    protected override void Step() { }
}
