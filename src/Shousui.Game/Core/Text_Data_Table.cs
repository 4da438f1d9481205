namespace Shousui.Game.Core;

/// <summary>Every target text that can be composed, in authored order.</summary>
public sealed class Text_Data_Table
{
    public List<Text_Data> Text_list = new();

    public Text_Data_Table() { }

    /// <summary>A table whose list is new but holds the same targets.</summary>
    public Text_Data_Table(Text_Data_Table source) => Text_list = new List<Text_Data>(source.Text_list);
}
