/*
 * Carries one number, so a test can tell which component it found.
 */
namespace Shousui.Engine.Tests.Support;

public class Marker : Component
{
    public int value;
}
