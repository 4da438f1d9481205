/*
 * Separates plain log lines from errors; a default LogLine reads as Info.
 */
namespace Shousui.Engine.Diagnostics;

public enum LogLevel { Info, Error }
