namespace Piecewise.Engine.Analytics;

/// <summary>One analytics event: its name and the JSON text of its parameters.</summary>
public sealed record ReportedEvent(string Name, string Json);
