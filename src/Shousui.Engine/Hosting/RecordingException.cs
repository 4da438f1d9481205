/*
 * Carries a recording's failure as a message to whoever catches it.
 */
namespace Shousui.Engine.Hosting;

public sealed class RecordingException : Exception
{
    public RecordingException(string message) : base(message) { }
}
