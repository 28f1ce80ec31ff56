namespace Piecewise.Engine.Scenes;

/// <summary>Drops cached textures and sounds that no object of the loaded scenes uses.</summary>
public interface IUnusedAssetReleaser
{
    void ReleaseUnused();
}
