namespace Shousui.Game.Content;

/// <summary>
/// The kinds read from content/ as whole files. The compiler writes the shape of each, and of
/// every record and list they hold (<see cref="TableShape"/>), so reading a table takes no
/// reflection: the trimmed and the natively compiled builds keep no members for it to find, and
/// a start runs code compiled ahead with the rest instead of making readers. A new table's root
/// kind is added here.
/// </summary>
[TableRoots(
    typeof(Wave_Data_table), typeof(Game_Data_Table), typeof(Difficulty_Data_Table), typeof(Text_Data_Table),
    typeof(Reading_Data_Table), typeof(Composition_Data), typeof(Audio_Data_Table), typeof(GameContent.AudioListsFile),
    typeof(Character_Data_Table), typeof(Enemy_Data_Table), typeof(GameContent.ImagesFile), typeof(Attack_Settings),
    typeof(Effect_Data_Table), typeof(AnimatorController))]
internal static partial class TableShapes
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, TableShape> made = new();

    /// <summary>The shape of <paramref name="type"/>, a record or a list of the tables; null for a kind no table holds.</summary>
    public static TableShape Of(Type type) => made.TryGetValue(type, out var s) ? s : Make(type) is { } shape ? made.GetOrAdd(type, shape) : null;

    private static partial TableShape Make(Type type);
}
