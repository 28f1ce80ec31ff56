namespace Piecewise.Engine.Files;

/// <summary>What a path names on disk, as far as reading it is concerned.</summary>
public enum FileNodeKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A named pipe, a device or a socket: opening one can block for good or never end.</summary>
    Special,
}
