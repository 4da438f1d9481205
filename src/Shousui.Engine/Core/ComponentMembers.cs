/*
 * Supplies the flag set that Component hands to its DynamicallyAccessedMembers attribute, which
 * carries it to the classes derived from Component.
 */
namespace Shousui.Engine.Core;

/// <summary>The members of a component kind the engine reaches by reflection.</summary>
internal static class ComponentMembers
{
    /// <summary>
    /// Has to stay a const, because attribute arguments must be compile-time constants. Properties,
    /// events and nested types have flags of their own that are not set here, so add those before
    /// looking such members up by reflection in a trimmed build.
    /// </summary>
    public const System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes Kept =
        System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicConstructors | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicConstructors
        | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicFields | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods;
}
