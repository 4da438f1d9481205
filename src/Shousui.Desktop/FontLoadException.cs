/*
 * Carries a font failure's message together with the exception behind it.
 */
namespace Shousui.Desktop;

public sealed class FontLoadException : Exception
{
    public FontLoadException(string message, Exception inner) : base(message, inner) { }
}
