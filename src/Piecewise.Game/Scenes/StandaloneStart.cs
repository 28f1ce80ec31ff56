using Piecewise.Engine.Assets;
using Piecewise.Engine.Audio;
using Piecewise.Engine.Objects;
using Piecewise.Game.Audio;
using Piecewise.Game.Services;

namespace Piecewise.Game.Scenes;

/// <summary>
/// What the first scene would have done when the game opens straight into a level (a developer's --scene): load the
/// settings, the sound clips and the balances, and create the sound players, which then stay for the whole run.
/// </summary>
internal static class StandaloneStart
{
    public static void ComposeIfNeeded(IAssetProvider art)
    {
        if (SceneObjects.FindFirst<AudioPlayer>() is not null)
            return;

        GameSettings.Load();
        AudioService.Construct(Clips(art));
        CurrencySystem.Construct(SaveSystem.GetIntValue(SaveKey.Gold, 0), SaveSystem.GetIntValue(SaveKey.Gems, 0));
        ComposeSoundPlayers();
        new SceneObject("MusicStart").AddComponent<BackgroundMusicRequest>();
    }

    /// <summary>The game's sound clips by key.</summary>
    public static AudioConfig Clips(IAssetProvider art) => new()
    {
        BackgroundMusic = art.GetClip(nameof(SoundType.BackgroundMusic)),
        ButtonSound = art.GetClip(nameof(SoundType.ButtonSound)),
        PuzzleSound = art.GetClip(nameof(SoundType.PuzzleSound)),
        DailyGiftSound = art.GetClip(nameof(SoundType.DailyGiftSound)),
        PuzzleVariantCompleteSound = art.GetClip(nameof(SoundType.PuzzleVariantComplete)),
        PuzzleVariantCompleteAppear = art.GetClip(nameof(SoundType.PuzzleVariantAppear)),
    };

    /// <summary>One player per sound key; they keep playing across scene changes.</summary>
    public static void ComposeSoundPlayers()
    {
        foreach (var type in Enum.GetValues<SoundType>())
        {
            var playerObject = new SceneObject("Sound " + type);
            var source = playerObject.AddComponent<AudioSource>();
            var player = playerObject.AddComponent<AudioPlayer>();
            player._audioKey = type;
            player._audioSource = source;
            player._loop = type == SoundType.BackgroundMusic;
        }
    }
}
