namespace Shousui.Game.Core;

/// <summary>Every target text that can be composed, in authored order.</summary>
public sealed class Text_Data_Table
{
    public List<Text_Data> Text_list = new();

    public Text_Data_Table() { }

    /// <summary>A table whose list is new but holds the same targets.</summary>
    public Text_Data_Table(Text_Data_Table source) => Text_list = new List<Text_Data>(source.Text_list);
}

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

/// <summary>One component of a target. Components are compared by <see cref="Char_info"/>, never by the ids.</summary>
public sealed class Char_Data
{
    public string Char_info;
    public int Parent_id;
    public int Char_id;
}
