using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Tweening;

namespace Piecewise.Engine.UI;

/// <summary>Controls a whole UI subtree at once: its opacity (multiplied down through nested groups), whether
/// its buttons and sliders respond, and whether the pointer finds its elements at all.</summary>
public sealed class CanvasGroup : Behaviour, IFadeable
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => DrawState.Set(ref _alpha, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Off: the buttons and sliders below ignore the pointer (they still block it).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Off: the pointer passes through every element below, as if they were not there.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>True when every enabled group on the object and its ancestors is interactable.</summary>
    public static bool AllowsInteraction(SceneObject sceneObject)
    {
        for (var current = sceneObject.Transform; current is not null; current = current.Parent)
        {
            var components = current.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true, Interactable: false })
                    return false;
            }
        }
        return true;
    }
}
