/*
 * Holds one material reference on an object and does nothing else.
 */
namespace Shousui.Engine.Tests.Support;

public class MaterialKeeper : Component
{
    public Material material;
}
