namespace Piecewise.Engine.Assets;

/// <summary>
/// Content that the game refuses to read or render: a path outside the content root, art that reaches for
/// outside resources, or a file too large to render safely. The message names the file and the reason.
/// </summary>
public sealed class ContentRejectedException : Exception
{
    public ContentRejectedException()
    {
    }

    public ContentRejectedException(string message)
        : base(message)
    {
    }

    public ContentRejectedException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
