namespace Redoubt.Engine.Diagnostics;

/// <summary>One line of the debug log, as kept by the in-memory sink.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);
