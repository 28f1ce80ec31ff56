namespace Piecewise.Engine.UI.Rendering;

/// <summary>What the canvases draw this frame, in order: canvases by sorting order, each in hierarchy order.
/// The list is rebuilt every frame into the same storage, so drawing costs no allocation once it has grown.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _commands = new UiDrawCommand[64];

    public int Count { get; private set; }

    public ReadOnlySpan<UiDrawCommand> Commands => _commands.AsSpan(0, Count);

    public ref readonly UiDrawCommand this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            return ref _commands[index];
        }
    }

    internal void Clear() => Count = 0;

    internal void Add(in UiDrawCommand command)
    {
        if (Count == _commands.Length)
            Array.Resize(ref _commands, _commands.Length * 2);
        _commands[Count++] = command;
    }

    /// <summary>True when both lists would put the same pixels on screen.</summary>
    internal bool SameAs(UiDrawList other)
    {
        if (Count != other.Count)
            return false;
        for (var i = 0; i < Count; i++)
        {
            if (!_commands[i].Equals(other._commands[i]))
                return false;
        }
        return true;
    }
}
