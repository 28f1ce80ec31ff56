using Piecewise.Engine.Assets;
using Piecewise.Engine.Objects;
using Piecewise.Game.Analytics;
using Piecewise.Game.Audio;
using Piecewise.Game.Entry;

namespace Piecewise.Game.Scenes;

/// <summary>
/// Composes the first scene: the loading screen, the sound players and the play-time counter (both stay for the
/// whole run), and the boot itself, which comes to life last so the players already listen when it starts the music.
/// </summary>
public sealed class BootSceneBuilder
{
    private readonly IAssetProvider _art;
    private readonly Task<AudioConfig>? _sounds;

    /// <param name="sounds">The sounds already loading on a worker; null to load them here.</param>
    public BootSceneBuilder(IAssetProvider art, Task<AudioConfig>? sounds = null)
    {
        _art = art;
        _sounds = sounds;
    }

    public Init Build()
    {
        using var batch = SceneObject.BeginBatch();
        var loading = LoadingScreenComposer.ComposeScene(allowActivation: false);

        StandaloneStart.ComposeSoundPlayers();
        new SceneObject("PlaytimeCounter").AddComponent<PlaytimeCounter>();

        // With the sounds still loading on a worker, the boot waits for them inactive, so the loading screen is
        // drawn at once and the boot's steps run in their order as soon as the music can start.
        var waiting = _sounds is { IsCompleted: false };
        var init = new SceneObject("Init", active: !waiting).AddComponent<Init>();
        init._loadingScreen = loading;
        if (waiting)
        {
            var gate = new SceneObject("BootAfterSounds").AddComponent<BootAfterSounds>();
            gate._sounds = _sounds;
            gate._art = _art;
            gate._init = init;
        }
        else
        {
            init._audioConfig = BootAfterSounds.Loaded(_sounds, _art);
        }

        return init;
    }
}
