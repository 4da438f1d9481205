using Shousui.Engine;

namespace Shousui.Game;

/// <summary>The combatant shared by player units, enemies and the boss.</summary>
public class Character_base : Behaviour
{
    public Character_Data Data;
    public float Cur_health;
    public bool ondead;
}

/// <summary>An enemy walking towards the base.</summary>
public class Character_Enemy : Character_base
{
    /// <summary>Takes the enemy off the field without a death: out of the list, object destroyed.</summary>
    public void Return_character()
    {
        if (Battal_Manager.Instance.IsAlive()) Battal_Manager.Instance.Return_enemy(this);
        GameObject.Destroy(gameObject);
    }
}

/// <summary>The boss of the match.</summary>
public class Character_Boss : Character_Enemy
{
}
