using Piecewise.Engine.Assets;

namespace Piecewise.Art.Serving;

/// <summary>Renders art into the art cache outside this process, so the rendering libraries never load here. Each call
/// blocks until the entry is stored or the helper gives up; the caller then reads the entry back from the cache.</summary>
public interface IArtRenderHelper
{
    /// <summary>Renders the sheet of <paramref name="requests"/> and stores it under <paramref name="key"/>. Returns
    /// null once it is stored, else why not.</summary>
    /// <param name="progress">Told the fraction of files rendered, from 0 to 1, from any thread, one call at a time.</param>
    string? RenderSheet(string key, IReadOnlyList<ArtRequest> requests, Action<float>? progress);

    /// <summary>Renders <paramref name="composite"/> and stores it under <paramref name="key"/>. Returns null once it
    /// is stored, else why not.</summary>
    string? RenderComposite(string key, CompositeArt composite);

    /// <summary>Makes the sound clips of <paramref name="keys"/> into the sound cache. Returns null once they are
    /// stored, else why not.</summary>
    string? RenderSounds(IReadOnlyList<string> keys);
}
