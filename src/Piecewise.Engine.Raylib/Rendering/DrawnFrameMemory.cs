using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.UI.Rendering;

namespace Piecewise.Engine.Raylib.Rendering;

/// <summary>Remembers what the last drawn frame put on screen, so that a frame whose content is the same (something
/// moved, but only out of the camera's sight: a bird beyond the map's edge, a flag fluttering off screen) is not drawn
/// again. Content is the visible world quads and the view they are projected from, the canvas commands, the clear
/// colour and the pixel versions of every texture drawn. Storage grows to the largest frame seen and is then reused,
/// so remembering costs no allocation per frame. It also tells which window rectangles a new frame changes (a flag
/// fluttering, a bird crossing), so that only those need drawing again where the window keeps what was drawn.</summary>
internal sealed class DrawnFrameMemory
{
    /// <summary>Beyond this many separate rectangles they are drawn as the one rectangle around them all.</summary>
    public const int MaxRectangles = 4;

    // Filtering reaches a pixel or so past a quad's edge; the margin keeps those pixels inside the redrawn rectangle.
    private const int Margin = 2;

    // Past this share of the window, one whole frame costs about as much as the rectangles.
    private const double WholeShare = 0.5;

    private WorldQuad[] _quads = new WorldQuad[64];
    private int[] _quadVersions = new int[64];
    private UiDrawCommand[] _commands = new UiDrawCommand[64];
    private int[] _commandVersions = new int[64];
    private int _quadCount;
    private int _commandCount;
    private Rect _view;
    private Color _background;
    private bool _remembered;

    /// <summary>True when this content would put the same pixels on screen as the frame last remembered.</summary>
    public bool IsSameAsDrawn(ReadOnlySpan<WorldQuad> quads, Rect view, ReadOnlySpan<UiDrawCommand> commands, Color background)
    {
        if (!_remembered || quads.Length != _quadCount || commands.Length != _commandCount || view != _view || background != _background)
            return false;
        for (var i = 0; i < quads.Length; i++)
        {
            if (!quads[i].Equals(_quads[i]) || quads[i].Texture.Version != _quadVersions[i])
                return false;
        }
        for (var i = 0; i < commands.Length; i++)
        {
            if (!commands[i].Equals(_commands[i]) || VersionOf(commands[i]) != _commandVersions[i])
                return false;
        }
        return true;
    }

    /// <summary>How this content differs from the frame last remembered. For <see cref="FrameDamage.Partial"/>,
    /// <paramref name="damaged"/> receives the window rectangles (at most <see cref="MaxRectangles"/>, none
    /// overlapping) outside which the pixels stay as drawn: where each changed quad was and where it is now. A moved
    /// camera, a new clear colour, quads come or gone, or changed text change the whole window.</summary>
    public FrameDamage Compare(ReadOnlySpan<WorldQuad> quads, Rect view, ReadOnlySpan<UiDrawCommand> commands, Color background,
        int screenWidth, int screenHeight, List<PixelRect> damaged)
    {
        damaged.Clear();
        if (!_remembered || quads.Length != _quadCount || commands.Length != _commandCount || view != _view || background != _background)
            return FrameDamage.Whole;
        var screen = new PixelRect(0, 0, screenWidth, screenHeight);
        for (var i = 0; i < quads.Length; i++)
        {
            if (quads[i].Equals(_quads[i]) && quads[i].Texture.Version == _quadVersions[i])
                continue;
            Add(damaged, WorldBounds(in _quads[i], view, screen), screen);
            Add(damaged, WorldBounds(in quads[i], view, screen), screen);
        }
        for (var i = 0; i < commands.Length; i++)
        {
            if (commands[i].Equals(_commands[i]) && VersionOf(commands[i]) == _commandVersions[i])
                continue;
            // Text is not measured here, so a changed line redraws everything.
            if (commands[i].Kind != UiDrawKind.Quad || _commands[i].Kind != UiDrawKind.Quad)
                return FrameDamage.Whole;
            Add(damaged, UiBounds(_commands[i].Quad), screen);
            Add(damaged, UiBounds(commands[i].Quad), screen);
        }
        if (damaged.Count == 0)
            return FrameDamage.None;
        Merge(damaged);
        long area = 0;
        foreach (var rect in damaged)
            area += rect.Area;
        return area > screen.Area * WholeShare ? FrameDamage.Whole : FrameDamage.Partial;
    }

    public void Remember(ReadOnlySpan<WorldQuad> quads, Rect view, ReadOnlySpan<UiDrawCommand> commands, Color background)
    {
        EnsureRoom(ref _quads, ref _quadVersions, quads.Length);
        EnsureRoom(ref _commands, ref _commandVersions, commands.Length);
        for (var i = 0; i < quads.Length; i++)
        {
            _quads[i] = quads[i];
            _quadVersions[i] = quads[i].Texture.Version;
        }
        for (var i = 0; i < commands.Length; i++)
        {
            _commands[i] = commands[i];
            _commandVersions[i] = VersionOf(commands[i]);
        }
        // Drop references beyond the new end so textures no longer drawn can be collected.
        Array.Clear(_quads, quads.Length, Math.Max(0, _quadCount - quads.Length));
        Array.Clear(_commands, commands.Length, Math.Max(0, _commandCount - commands.Length));
        _quadCount = quads.Length;
        _commandCount = commands.Length;
        _view = view;
        _background = background;
        _remembered = true;
    }

    /// <summary>Makes the next frame draw whatever its content (after a resize, an uncovered window, a restore).</summary>
    public void Forget() => _remembered = false;

    private static PixelRect WorldBounds(in WorldQuad quad, Rect view, PixelRect screen)
    {
        var minX = Math.Min(Math.Min(quad.TopLeft.X, quad.TopRight.X), Math.Min(quad.BottomLeft.X, quad.BottomRight.X));
        var maxX = Math.Max(Math.Max(quad.TopLeft.X, quad.TopRight.X), Math.Max(quad.BottomLeft.X, quad.BottomRight.X));
        var minY = Math.Min(Math.Min(quad.TopLeft.Y, quad.TopRight.Y), Math.Min(quad.BottomLeft.Y, quad.BottomRight.Y));
        var maxY = Math.Max(Math.Max(quad.TopLeft.Y, quad.TopRight.Y), Math.Max(quad.BottomLeft.Y, quad.BottomRight.Y));
        var scaleX = screen.Width / view.Width;
        var scaleY = screen.Height / view.Height;
        return Pixels((minX - view.X) * scaleX, (minY - view.Y) * scaleY, (maxX - view.X) * scaleX, (maxY - view.Y) * scaleY);
    }

    private static PixelRect UiBounds(UiQuad quad)
    {
        var minX = Math.Min(Math.Min(quad.TopLeft.X, quad.TopRight.X), Math.Min(quad.BottomLeft.X, quad.BottomRight.X));
        var maxX = Math.Max(Math.Max(quad.TopLeft.X, quad.TopRight.X), Math.Max(quad.BottomLeft.X, quad.BottomRight.X));
        var minY = Math.Min(Math.Min(quad.TopLeft.Y, quad.TopRight.Y), Math.Min(quad.BottomLeft.Y, quad.BottomRight.Y));
        var maxY = Math.Max(Math.Max(quad.TopLeft.Y, quad.TopRight.Y), Math.Max(quad.BottomLeft.Y, quad.BottomRight.Y));
        return Pixels(minX, minY, maxX, maxY);
    }

    private static PixelRect Pixels(float minX, float minY, float maxX, float maxY)
    {
        // Far-off quads (a bird beyond the map) would overflow an int; the screen clamp takes them in.
        static int Clamp(double value) => (int)Math.Clamp(value, -1_000_000, 1_000_000);
        var x = Clamp(Math.Floor(minX)) - Margin;
        var y = Clamp(Math.Floor(minY)) - Margin;
        return new PixelRect(x, y, Clamp(Math.Ceiling(maxX)) + Margin - x, Clamp(Math.Ceiling(maxY)) + Margin - y);
    }

    private static void Add(List<PixelRect> damaged, PixelRect rect, PixelRect screen)
    {
        var inside = rect.Intersect(screen);
        if (inside.Area == 0)
            return;
        // A frame where many things change (clouds fading) keeps one rectangle rather than a long list.
        if (damaged.Count == MaxRectangles * 8)
        {
            var all = damaged[0];
            for (var i = 1; i < damaged.Count; i++)
                all = all.Union(damaged[i]);
            damaged.Clear();
            damaged.Add(all);
        }
        damaged.Add(inside);
    }

    // Overlapping rectangles become the one around them until none overlap; too many become one.
    private static void Merge(List<PixelRect> damaged)
    {
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var i = 0; i < damaged.Count && !merged; i++)
            {
                for (var j = i + 1; j < damaged.Count; j++)
                {
                    if (!damaged[i].Overlaps(damaged[j]))
                        continue;
                    damaged[i] = damaged[i].Union(damaged[j]);
                    damaged.RemoveAt(j);
                    merged = true;
                    break;
                }
            }
        }
        if (damaged.Count <= MaxRectangles)
            return;
        var all = damaged[0];
        for (var i = 1; i < damaged.Count; i++)
            all = all.Union(damaged[i]);
        damaged.Clear();
        damaged.Add(all);
    }

    private static int VersionOf(in UiDrawCommand command) => command.Quad.Texture?.Version ?? 0;

    private static void EnsureRoom<T>(ref T[] items, ref int[] versions, int count)
    {
        if (items.Length >= count)
            return;
        var size = Math.Max(count, items.Length * 2);
        Array.Resize(ref items, size);
        Array.Resize(ref versions, size);
    }
}
