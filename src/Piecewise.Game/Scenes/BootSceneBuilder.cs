using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Analytics;
using Piecewise.Game.Entry;

namespace Piecewise.Game.Scenes;

/// <summary>
/// Composes the first scene: the loading screen, the sound players and the play-time counter (both stay for the
/// whole run), and the boot itself, which comes to life last so the players already listen when it starts the music.
/// </summary>
public sealed class BootSceneBuilder
{
    private readonly IAssetProvider _art;

    public BootSceneBuilder(IAssetProvider art) => _art = art;

    public Init Build()
    {
        using var batch = SceneObject.BeginBatch();
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().BackgroundColor = LoadingScreenComposer.Background;

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var loading = LoadingScreenComposer.Compose(canvasObject, allowActivation: false, opaque: false);

        StandaloneStart.ComposeSoundPlayers();
        new SceneObject("PlaytimeCounter").AddComponent<PlaytimeCounter>();

        var init = new SceneObject("Init").AddComponent<Init>();
        init._audioConfig = StandaloneStart.Clips(_art);
        init._loadingScreen = loading;
        return init;
    }
}
