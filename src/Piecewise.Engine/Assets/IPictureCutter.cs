using Piecewise.Engine.Drawing;

namespace Piecewise.Engine.Assets;

/// <summary>
/// Turns the player's own image files into jigsaw puzzles: checks a file before it is taken, cuts it into pieces
/// and makes its small preview. Both results go through the art cache, so a picture opened again is not cut again.
/// </summary>
public interface IPictureCutter
{
    /// <summary>
    /// Checks that <paramref name="file"/> is a picture the game can cut: its kind from its first bytes, its decoded
    /// size from its header (a file that would decode too large is refused before it is decoded), then a full read.
    /// Throws <see cref="PictureRejectedException"/> with a message for the player.
    /// </summary>
    PictureFacts Inspect(string file);

    /// <summary>The picture cut as <paramref name="request"/> asks; <paramref name="progress"/> hears 0 to 1, possibly
    /// from worker threads. The same request always gives the same pieces.</summary>
    PictureCut Cut(PictureCutRequest request, Action<float>? progress = null);

    /// <summary>A small image of the whole picture, for lists.</summary>
    Sprite Thumbnail(PictureCutRequest request);

    /// <summary>Removes everything kept of the cut from the art cache and from memory (a deleted picture leaves no
    /// pixels behind); call it while the request's file still exists.</summary>
    void Forget(PictureCutRequest request);

    /// <summary>Removes every cut and thumbnail of the player's pictures from the art cache and memory (all data deleted).</summary>
    void ForgetAll();
}
