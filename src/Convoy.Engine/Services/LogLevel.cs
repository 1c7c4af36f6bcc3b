/*
 * Ranks log entries by severity, rising from Info, the zero default.
 */
namespace Convoy.Engine.Services;

public enum LogLevel { Info, Warning, Error }
