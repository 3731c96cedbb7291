/*
 * Immutable log line; two are equal when level, message and time match.
 */
namespace Emberhunt.Engine.Core;

public readonly record struct LogEntry(LogLevel Level, string Message, double Time);
