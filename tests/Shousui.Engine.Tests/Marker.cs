/*
 * Holds one int on an object, with no behaviour of its own.
 */
namespace Shousui.Engine.Tests;

public class Marker : Component
{
    public int value;
}
