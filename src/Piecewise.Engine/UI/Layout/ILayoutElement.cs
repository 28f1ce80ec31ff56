namespace Piecewise.Engine.UI.Layout;

/// <summary>Sizes an element asks of the layout that places it. A negative value means "no opinion"; a flexible
/// size is a share of the space left over once every element has its preferred size.</summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }

    /// <summary>When several components of one object give a size, the highest priority wins.</summary>
    int LayoutPriority { get; }
}
