using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;

namespace Piecewise.Engine.UI.Layout;

/// <summary>Overrides the sizes a layout gives its object, or keeps the object out of layouts altogether.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    private bool _ignoreLayout;

    /// <summary>The object is not one of the parent layout's children; it keeps its own rectangle.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => DrawState.Set(ref _ignoreLayout, value);
    }

    public float MinWidth { get; set; } = -1f;
    public float PreferredWidth { get; set; } = -1f;
    public float FlexibleWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
    public float FlexibleHeight { get; set; } = -1f;
    public int LayoutPriority { get; set; } = 1;
}
