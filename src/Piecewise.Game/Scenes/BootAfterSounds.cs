using Piecewise.Engine.Assets;
using Piecewise.Engine.Objects;
using Piecewise.Game.Audio;
using Piecewise.Game.Entry;

namespace Piecewise.Game.Scenes;

/// <summary>Brings the boot to life once the sounds a worker is loading are in, handing it the clips.</summary>
internal sealed class BootAfterSounds : Behaviour
{
    internal Task<AudioConfig>? _sounds;
    internal IAssetProvider? _art;
    internal Init? _init;

    /// <summary>The sounds from the worker when it managed; otherwise loaded here, where a fault is reported as usual.</summary>
    public static AudioConfig Loaded(Task<AudioConfig>? sounds, IAssetProvider art)
    {
        if (sounds is { IsCompletedSuccessfully: true })
#pragma warning disable RS0030 // Known complete: checked just above, so reading the result does not wait.
            return sounds.Result;
#pragma warning restore RS0030
        return StandaloneStart.Clips(art);
    }

    protected override void Update()
    {
        if (_sounds is { IsCompleted: false } || _init is null)
            return;
        _init._audioConfig = Loaded(_sounds, _art!);
        _init.SceneObject.SetActive(true);
        SceneObjects.Destroy(SceneObject);
    }
}
