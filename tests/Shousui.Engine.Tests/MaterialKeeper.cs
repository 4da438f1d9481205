/*
 * Holds a reference to a material on an object, nothing more.
 */
namespace Shousui.Engine.Tests;

public class MaterialKeeper : Component
{
    public Material material;
}
