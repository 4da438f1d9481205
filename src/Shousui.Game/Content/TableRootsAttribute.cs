namespace Shousui.Game.Content;

/// <summary>Marks the class whose shapes the compiler writes, naming the kinds read as whole files.</summary>
[AttributeUsage(AttributeTargets.Class)]
internal sealed class TableRootsAttribute(params Type[] roots) : Attribute
{
    public Type[] Roots { get; } = roots;
}
