namespace Piecewise.Engine.Analytics;

/// <summary>How the analytics SDK is activated: the application's key and whether a first activation should count
/// as an update of an existing installation.</summary>
public sealed record AnalyticsConfig(string ApplicationKey, bool FirstActivationAsUpdate);
