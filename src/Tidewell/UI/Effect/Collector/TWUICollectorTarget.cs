using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Tidewell.UI.Effect.Collector;

/// <summary>The base of an optional behaviour on a collector's target: <see cref="OnCollectEnd"/> runs each time an
/// item lands on it, <see cref="OnCollectEndAll"/> once when the last item of a collect run has landed.</summary>
public class TWUICollectorTarget : Behaviour
{
    public UiRect? rectTransform;

    /// <summary>Runs once, when the target object is created.</summary>
    protected override void Awake() => EnsureRectTransform();

    public virtual void OnCollectEnd()
    {
    }

    public virtual void OnCollectEndAll()
    {
    }

    protected void EnsureRectTransform()
    {
        rectTransform ??= GetComponent<UiRect>();
        if (rectTransform is null)
            Log.Error("rectTransform is not assigned!");
    }
}
