namespace Piecewise.Engine.Audio;

public enum AudioSampleFormat
{
    /// <summary>32-bit float samples, nominally −1..1.</summary>
    Float32,

    /// <summary>16-bit signed integer samples.</summary>
    Int16,
}
