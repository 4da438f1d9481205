namespace Shousui.Game;

// Stand-in until the attack modules land: only the shape the boss needs to create one.
public class Boss_Atttack : Normal_Attack
{
    public int Attack_order;
}
