namespace Piecewise.Desktop;

/// <summary>What `piecewise check-levels` checks: the content folder's levels, with the art cache of a data folder.</summary>
public sealed record LevelCheckOptions(string ContentFolder, string DataFolder);
