using Piecewise.Engine.Drawing;

namespace Piecewise.Game.Services;

/// <summary>Carries the open group's sprite set (sprite → mirrored flag) from the board to the tray.</summary>
public static class SpriteMenuSender
{
    public static event Action<IReadOnlyDictionary<Sprite, bool>>? OnSend;

    /// <summary>Hands on the same map object, not a copy.</summary>
    public static void SendPuzzlePieces(IReadOnlyDictionary<Sprite, bool> sprites) => OnSend?.Invoke(sprites);

    internal static void ResetForTests() => OnSend = null;
}
