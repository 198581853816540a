/*
 * Pairs a message with its level; as a record struct, lines compare by value.
 */
namespace BusGame.Engine.Logging;

public readonly record struct LogLine(LogLevel Level, string Text);
