namespace Piecewise.Engine.Drawing;

/// <summary>A behaviour that puts quads into the world draw list (sprite renderers, particle systems).</summary>
/// <remarks>Drawables are drawn in ascending <see cref="SortingOrder"/>, then in creation order.</remarks>
public interface IWorldDrawable
{
    int SortingOrder { get; }

    void AppendQuads(WorldDrawList list);
}
