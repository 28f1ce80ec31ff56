using Piecewise.Desktop.Gallery;
using Piecewise.Engine.Scenes;

namespace Piecewise.Desktop;

/// <summary>The build list the desktop executable runs: the game's scenes, then the developer scenes that only
/// --scene opens.</summary>
public static class DesktopScenes
{
    public static IReadOnlyList<SceneEntry> BuildList() =>
    [
        new SceneEntry("Scenes/Developer/UiGallery.scene", UiGalleryScene.Build),
        new SceneEntry("Scenes/Developer/DrawProbe.scene", DrawProbeScene.Build),
    ];
}
