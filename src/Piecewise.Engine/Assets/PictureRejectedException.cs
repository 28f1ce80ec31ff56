namespace Piecewise.Engine.Assets;

/// <summary>A file the player offered as a picture that the game will not take; the message is for the player.</summary>
public sealed class PictureRejectedException : Exception
{
    public PictureRejectedException()
    {
    }

    public PictureRejectedException(string message)
        : base(message)
    {
    }

    public PictureRejectedException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
