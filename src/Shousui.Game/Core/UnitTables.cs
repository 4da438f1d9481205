namespace Shousui.Game.Core;

/// <summary>Player-unit stats; the first entry of a kind is the one used.</summary>
public sealed class Character_Data_Table
{
    public List<Character_Data> character_list = new();

    /// <summary>The first entry of <paramref name="type"/>, or the all-zero record.</summary>
    public Character_Data Find(Character_type type)
    {
        for (int i = 0; i < character_list.Count; i++)
            if (character_list[i].type == type) return character_list[i];
        return default;
    }
}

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

/// <summary>The enemy kinds that waves draw from.</summary>
public sealed class Enemy_Data_Table
{
    public List<Enemy_Data> Enemy_list = new();
}

public struct Enemy_Data
{
    public Character_type type;
    public bool is_shoot;
    public float Damage;
    public float body_damage;
    public float health;
    public float attack_speed;
    public float Speed;
    public float Spawn_All_weight;
    public float Spawn_shoot_weight;
    public float Spawn_fight_weight;
}

/// <summary>A kind and its cumulative upper bound (0 to 100) in a weighted-draw list.</summary>
public struct Enemy_Weight
{
    public Character_type type;
    public float Weight;
}

/// <summary>The pictures of one kind, as a player unit and as an enemy.</summary>
public sealed class Character_Image
{
    public Character_type type;
    public Shousui.Engine.Rendering.Sprite normal_idle;
    public Shousui.Engine.Rendering.Sprite normal_attack;
    public Shousui.Engine.Rendering.Sprite enemy_idle;
    public Shousui.Engine.Rendering.Sprite enemy_attack;
    public List<Shousui.Engine.Rendering.Sprite> character_bullet = new();
    public List<Shousui.Engine.Rendering.Sprite> enemy_bullet = new();

    /// <summary>The first entry of <paramref name="type"/>, or none.</summary>
    public static Character_Image Find(List<Character_Image> images, Character_type type)
    {
        for (int i = 0; i < images.Count; i++)
            if (images[i].type == type) return images[i];
        return null;
    }
}
