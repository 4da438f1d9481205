namespace Shousui.Game.Core;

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
