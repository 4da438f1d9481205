namespace Shousui.Game.Core;

/// <summary>A player unit's stats at level 1 and their scaling with the level.</summary>
public struct Character_Data
{
    public Character_type type;
    public attack_type attack;
    public float Damage;
    public float health;
    public float attack_speed;
    public float Speed;

    // Each level adds a tenth of the level-1 value (not a compounding percentage); all in 32-bit floats.
    private static float Factor(int level) => (float)level * 0.1f + 1.0f;

    public float Get_Damage(int level) => Factor(level) * Damage;

    public float Get_Health(int level) => Factor(level) * health;

    /// <summary>The attack interval shrinks with the level, so the unit attacks faster.</summary>
    public float Get_Attack_speed(int level) => attack_speed / Factor(level);
}
