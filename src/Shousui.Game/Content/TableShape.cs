namespace Shousui.Game.Content;

/// <summary>
/// A record or a list of the tables: how to make one (null when it has no public constructor
/// without parameters), a list's item kind, a record's public fields in the order they are
/// declared. A record of values is made boxed and its fields are set in the box.
/// </summary>
internal sealed class TableShape
{
    public readonly Type Type;
    public readonly Func<object> Create;
    public readonly Type Item;
    public readonly TableField[] Fields;
    public readonly HashSet<string> Names = new(StringComparer.Ordinal);

    public TableShape(Type type, Func<object> create, Type item, TableField[] fields)
    {
        Type = type;
        Create = create;
        Item = item;
        Fields = fields;
        foreach (var f in fields) Names.Add(f.Name);
    }

    public bool IsList => Item != null;
}
