using System.Numerics;
using Piecewise.Engine.Drawing;

namespace Piecewise.Engine.Assets;

/// <summary>One piece of a picture: its sprite (pivot at the centre of its tight bounds) and where it sits.</summary>
/// <param name="Id">The id of the piece's group in the art file.</param>
/// <param name="Sprite">The piece's sprite; sprites are compared by identity, and each piece has its own.</param>
/// <param name="Offset">The sprite's pivot relative to the picture's centre, in world units, y up.</param>
public sealed record PieceArt(string Id, Sprite Sprite, Vector2 Offset);
