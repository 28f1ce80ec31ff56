using Piecewise.Desktop.Gallery;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Scenes;

namespace Piecewise.Desktop;

/// <summary>The build list the desktop executable runs: the game's scenes in their order, then the developer scenes
/// that only --scene opens (the first of them opens by default while the game has no scenes).</summary>
public static class DesktopScenes
{
    public static IReadOnlyList<SceneEntry> BuildList(string contentFolder) =>
    [
        .. GameScenes.BuildList(contentFolder),
        new SceneEntry("Scenes/Developer/UiGallery.scene", UiGalleryScene.Build),
        new SceneEntry("Scenes/Developer/DrawProbe.scene", DrawProbeScene.Build),
    ];
}
