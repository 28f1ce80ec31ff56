namespace Piecewise.Game.Tests.PlayThrough;

/// <summary>A level that could not be played to its end: which level, at which step, and why.</summary>
public sealed class LevelPlayThroughException : Exception
{
    public LevelPlayThroughException(string level, string step, string reason, Exception? inner = null)
        : base($"{level}: {step}: {reason}", inner)
    {
        Level = level;
        Step = step;
        Reason = reason;
    }

    public string Level { get; }

    /// <summary>Where the play-through stopped, such as "group Fields, picture Tractor, piece cab [1]".</summary>
    public string Step { get; }

    public string Reason { get; }
}
