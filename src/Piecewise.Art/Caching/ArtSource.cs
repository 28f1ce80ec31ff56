using Piecewise.Engine.Assets;

namespace Piecewise.Art.Caching;

/// <summary>An art request with the bytes of its file, read once: they feed both the cache key and the renderer.</summary>
public sealed record ArtSource(ArtRequest Request, byte[] SvgBytes);
