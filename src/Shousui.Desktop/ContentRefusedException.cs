namespace Shousui.Desktop;

/// <summary>The bundled font could not be loaded (the window was closed again).</summary>
/// <summary>The content was refused (a font or picture catalog fault) before the window was shown.</summary>
public sealed class ContentRefusedException : Exception
{
    public ContentRefusedException(string message) : base(message) { }
}
