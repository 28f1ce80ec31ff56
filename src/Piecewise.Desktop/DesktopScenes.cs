using Piecewise.Desktop.Gallery;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Scenes;

namespace Piecewise.Desktop;

/// <summary>The developer scenes the desktop executable adds after the game's own; only --scene opens them.</summary>
public static class DesktopScenes
{
    public static IReadOnlyList<SceneEntry> DeveloperScenes { get; } =
    [
        new SceneEntry("Scenes/Developer/UiGallery.scene", UiGalleryScene.Build),
        new SceneEntry("Scenes/Developer/DrawProbe.scene", DrawProbeScene.Build),
        new SceneEntry("Scenes/Developer/CollectorTest.scene", CollectorTestScene.Build),
        new SceneEntry($"Scenes/Developer/{ParticlesTestSceneBuilder.SceneName}.scene", ParticlesTestSceneBuilder.Build),
        // The loading screen needs a scene to load, so it is not offered.
        new SceneEntry($"Scenes/Developer/{SceneSelectorSceneBuilder.SceneName}.scene", scene => SceneSelectorSceneBuilder.Build(scene, [LoadingScene.ScenePath])),
    ];
}
