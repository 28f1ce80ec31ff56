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

        var init = new SceneObject("Init").AddComponent<Init>();
        init._audioConfig = Sounds();
        init._loadingScreen = loading;
        return init;
    }

    /// <summary>The sounds from the worker when it managed; otherwise loaded here, where a fault is reported as usual.</summary>
    private AudioConfig Sounds()
    {
        if (_sounds is not null)
        {
            try
            {
                return _sounds.GetAwaiter().GetResult();
            }
            catch (Exception)
            {
                // Loaded again below, which reports what is wrong.
            }
        }

        return StandaloneStart.Clips(_art);
    }
}
