using Piecewise.Engine.Drawing;

namespace Piecewise.Engine.Assets;

/// <summary>A cut picture: its pieces and finished picture as a board draws them, and the faint lines of the cut
/// laid over the board (pivot at the picture's centre, the picture's size).</summary>
public sealed record PictureCut(PictureArt Art, Sprite Outlines, int Columns, int Rows);
