namespace Shousui.Game.Content;

/// <summary>A public field of a table's record: its name and kind, whether the table may leave it out, and how it is set.</summary>
internal sealed record TableField(string Name, Type Type, bool Optional, Action<object, object> Set);
