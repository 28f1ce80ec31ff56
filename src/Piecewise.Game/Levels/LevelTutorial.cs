namespace Piecewise.Game.Levels;

/// <summary>Makes the level teach itself: the camera stays put and the hints show until the start group is complete.</summary>
public sealed record LevelTutorial(string StartGroup);
