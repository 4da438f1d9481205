namespace Shousui.Engine.Core;

/// <summary>
/// Marks a public field of an authored record that the content may leave out; it then keeps the
/// value its record starts with. Every other field must be written out.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalAttribute : Attribute { }
