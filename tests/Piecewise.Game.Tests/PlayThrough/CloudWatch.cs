using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;

namespace Piecewise.Game.Tests.PlayThrough;

/// <summary>Steps a host frame by frame from a group's completion, noting when its cloud bank went.</summary>
internal sealed class CloudWatch(HeadlessHost host, SceneObject bank)
{
    private float _elapsed;

    public bool Standing => bank.ActiveSelf;

    /// <summary>Seconds from the completion to the first frame without the bank; null while it stands.</summary>
    public float? ClearedAfter { get; private set; }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> more have passed.</summary>
    public void Step(float seconds)
    {
        var frames = (int)Math.Ceiling((seconds / HeadlessHost.DefaultStep) - 1e-4);
        for (var i = 0; i < frames; i++)
            Frame();
    }

    public void StepUntilCleared(float limitSeconds)
    {
        while (ClearedAfter is null && _elapsed < limitSeconds)
            Frame();
    }

    private void Frame()
    {
        host.Step();
        _elapsed += HeadlessHost.DefaultStep;
        if (ClearedAfter is null && !bank.ActiveSelf)
            ClearedAfter = _elapsed;
    }
}
