namespace Piecewise.Desktop;

/// <summary>The art helper's command line: the content it renders from and the data folder whose art cache it fills.</summary>
public sealed record RenderArtOptions(string ContentFolder, string DataFolder);
