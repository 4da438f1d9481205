namespace Shousui.Game.Core;

/// <summary>One target: its text, the unit it summons and its components (the recipe).</summary>
public sealed class Text_Data
{
    public Character_type Spawn_character;
    public string Text_info;
    public int Text_id;
    public List<Char_Data> Child_char = new();

    public Text_Data() { }

    /// <summary>A working copy: same target, a new recipe list holding the same component records.</summary>
    public Text_Data(Text_Data source)
    {
        Spawn_character = source.Spawn_character;
        Text_info = source.Text_info;
        Text_id = source.Text_id;
        Child_char = new List<Char_Data>(source.Child_char);
    }

    public override string ToString() => Text_info;
}
