using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Objects;

namespace Piecewise.Game.Cheats;

/// <summary>
/// A developer aid: when the engine logs an invalid-bounds error, logs where it came from and every object whose
/// world position is not a finite number or whose scale is zero or negative, the usual causes.
/// </summary>
public sealed class AABBErrorTracker : Behaviour
{
    private const string InvalidBoundsText = "Invalid AABB";

    /// <summary>Trace lines in the engine's own code or in its scroll list, the usual source of broken bounds.</summary>
    private const string EngineNamespace = "Piecewise.Engine.";
    private const string ScrollList = "ScrollList";

    private readonly Action<string, string, LogLevel> _onMessage;

    public AABBErrorTracker() => _onMessage = HandleLog;

    protected override void OnEnable() => Log.MessageLogged += _onMessage;

    protected override void OnDisable() => Log.MessageLogged -= _onMessage;

    private void HandleLog(string text, string stackTrace, LogLevel level)
    {
        if (!text.Contains(InvalidBoundsText, StringComparison.Ordinal))
            return;

        Log.Info("Detected AABB issue: " + text);
        Log.Info("Stack Trace: " + stackTrace);
        foreach (var line in stackTrace.Split('\n'))
        {
            if (line.Contains(EngineNamespace, StringComparison.Ordinal) || line.Contains(ScrollList, StringComparison.Ordinal))
                Log.Info("Potential source in stack trace: " + line);
        }

        foreach (var sceneObject in SceneObjects.AllActive())
        {
            var transform = sceneObject.Transform;
            var position = transform.Position;
            var scale = transform.LocalScale;
            var brokenPosition = !float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z);
            // NaN fails every comparison, so "not above zero" also catches a NaN scale.
            var brokenScale = !(scale.X > 0f) || !(scale.Y > 0f) || !(scale.Z > 0f);
            if (brokenPosition || brokenScale)
                Log.Warning("Invalid Transform detected on SceneObject: " + sceneObject.Name);
        }
    }
}
