using Piecewise.Engine.Audio;
using Piecewise.Engine.Drawing;

namespace Piecewise.Engine.Assets;

/// <summary>
/// Where scenes get their art, sounds and level files. Paths are content paths: relative to the content folder,
/// '/' between folders; a path that leaves the folder is refused with <see cref="ContentRejectedException"/>.
/// The same request always returns the same objects, so two pictures drawn from one art file share sprites.
/// </summary>
public interface IAssetProvider
{
    /// <summary>
    /// Makes a scene's art ready in one go, so that its sprites share a few atlas textures and the first frame
    /// does not wait for rendering. <paramref name="progress"/> hears the fraction done (0 to 1), possibly from
    /// worker threads. Art asked for later without being prepared is made on demand.
    /// </summary>
    void Prepare(IReadOnlyList<ArtRequest> requests, Action<float>? progress = null);

    /// <summary>A picture's pieces and finished background.</summary>
    PictureArt GetPicture(string path, float pixelsPerUnit = ArtRequest.DefaultPixelsPerUnit);

    /// <summary>One sprite of a whole art file (map layer, cloud, icon, effect, panel), pivot at its centre.</summary>
    Sprite GetSprite(string path, float pixelsPerUnit = ArtRequest.DefaultPixelsPerUnit);

    /// <summary>
    /// Renders composites ahead of use, each once; safe to call from a worker thread, and art asked for from other
    /// threads meanwhile is not held up. <paramref name="progress"/> hears the fraction done (0 to 1).
    /// </summary>
    void PrepareComposites(IReadOnlyList<CompositeArt> composites, Action<float>? progress = null);

    /// <summary>
    /// A composite as one sprite of <see cref="CompositeArt.PixelWidth"/> by <see cref="CompositeArt.PixelHeight"/>
    /// pixels, pivot at its centre, its world size the composite's; rendered on demand when not prepared.
    /// </summary>
    Sprite GetComposite(CompositeArt composite);

    /// <summary>A sound by key: the game's sound keys by name, and the few clips scenes play directly.</summary>
    AudioClip GetClip(string key);

    /// <summary>The text of a content file, such as a level.</summary>
    string ReadText(string path);

    /// <summary>Content files under a folder with an extension (such as ".json"), as content paths in ordinal order.</summary>
    IReadOnlyList<string> ListFiles(string folder, string extension);

    /// <summary>Forgets art and composites that no scene prepared or asked for since the last <see cref="Prepare"/>.</summary>
    void ReleaseUnused();
}
