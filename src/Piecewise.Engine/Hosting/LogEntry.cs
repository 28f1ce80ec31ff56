using Piecewise.Engine.Diagnostics;

namespace Piecewise.Engine.Hosting;

/// <summary>One message captured by the headless host.</summary>
public sealed record LogEntry(string Text, string StackTrace, LogLevel Level);
