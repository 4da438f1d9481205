namespace Shousui.Engine.Diagnostics;

/// <summary>Writes to the current world's diagnostic log.</summary>
public static class Log
{
    public static void Info(object message) => World.Current.Log.Write(LogLevel.Info, message?.ToString());
    public static void Error(object message) => World.Current.Log.Write(LogLevel.Error, message?.ToString());
}
