namespace Piecewise.Engine.Platform.Android;

/// <summary>A reference to a platform class or object held by the Android bridge until it is released.</summary>
public sealed record AndroidHandle(long Id, string Description);
