using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.UI.Rendering;

namespace Piecewise.Engine.Raylib.Rendering;

/// <summary>Remembers what the last drawn frame put on screen, so that a frame whose content is the same (something
/// moved, but only out of the camera's sight: a bird beyond the map's edge, a flag fluttering off screen) is not drawn
/// again. Content is the visible world quads and the view they are projected from, the canvas commands, the clear
/// colour and the pixel versions of every texture drawn. Storage grows to the largest frame seen and is then reused,
/// so remembering costs no allocation per frame.</summary>
internal sealed class DrawnFrameMemory
{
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
