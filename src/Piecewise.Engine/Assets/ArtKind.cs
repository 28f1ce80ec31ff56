namespace Piecewise.Engine.Assets;

/// <summary>How an art file is used.</summary>
public enum ArtKind
{
    /// <summary>A picture: its top-level groups become piece sprites, and the whole file the finished background.</summary>
    Picture,

    /// <summary>One sprite of the whole file: a map layer, a cloud, an icon, an effect particle, a panel.</summary>
    Sprite,
}
