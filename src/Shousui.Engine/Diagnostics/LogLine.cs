/*
 * Holds one log entry; LogBook.Write turns null text into "" and uses frame 0 without a
 * frameSource.
 */
namespace Shousui.Engine.Diagnostics;

public readonly record struct LogLine(LogLevel Level, string Text, long Frame);
