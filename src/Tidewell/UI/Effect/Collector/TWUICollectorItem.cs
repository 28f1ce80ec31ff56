using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Tidewell.UI.Effect.Collector;

/// <summary>The base of a flying icon on the item template. The collector clones the template into its pool and
/// calls <see cref="OnCollectStarted"/> when an item's flight begins and <see cref="OnCollectEnded"/> when it has
/// landed, before the item goes back to the pool (which deactivates it and stops its routines).</summary>
public class TWUICollectorItem : Behaviour
{
    /// <summary>The rectangle the flight moves; the item's own when the template leaves it unset.</summary>
    public UiRect? rectTransform;

    /// <summary>Runs once, when the item object is created (or first activated, for a template kept inactive).</summary>
    protected override void Awake() => InitializeRectTransform();

    public virtual void OnCollectStarted()
    {
    }

    public virtual void OnCollectEnded()
    {
    }

    protected void InitializeRectTransform() => rectTransform ??= GetComponent<UiRect>();
}
