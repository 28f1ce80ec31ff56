namespace Piecewise.Engine.Audio;

/// <summary>The audio backend in use; null when the game runs silent (headless, or no audio device).</summary>
public static class AudioOutput
{
    public static IAudioBackend? Backend { get; set; }

    internal static void ResetForTests() => Backend = null;
}
