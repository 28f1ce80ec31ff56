namespace Piecewise.Engine.Assets;

/// <summary>What a checked picture file is.</summary>
/// <param name="Format">"PNG", "JPEG", "WebP" or "SVG".</param>
/// <param name="Extension">The extension its copy is stored under, with the dot.</param>
/// <param name="Width">The decoded width in pixels.</param>
/// <param name="Height">The decoded height in pixels.</param>
public sealed record PictureFacts(string Format, string Extension, int Width, int Height);
