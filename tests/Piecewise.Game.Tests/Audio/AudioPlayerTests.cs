/*
 * Tests the components that play sounds. An audio player answers requests for its own key made
 * through the static audio service, with clips from the config and volumes from the game settings;
 * a one-shot player is started directly and waits out a delay. The settings are loaded and the
 * service gets its config before a test creates players. Play counts on the sources show what was
 * started.
 */
using Piecewise.Engine.Audio;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Audio;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Audio;

[Collection(GameStateCollection.Name)]
public sealed class AudioPlayerTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly AudioConfig _config = new()
    {
        BackgroundMusic = Clip("music", 30f),
        ButtonSound = Clip("click", 0.2f),
        PuzzleSound = Clip("chime", 0.5f),
    };

    public AudioPlayerTests()
    {
        GameSettings.Load();
        AudioService.Construct(_config);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The samples are all zero, so a clip is silence of the right length: 30 seconds at 8000
    /// samples a second is 240,000 of them.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 8000)], 8000, 1);

    private static AudioSource Player(SoundType key, bool loop = false, float volume = 1f)
    {
        // The key, source and loop flag are filled in before the batch is disposed on return, so
        // the player is fully wired when the batch ends.
        using (SceneObject.BeginBatch())
        {
            var sceneObject = new SceneObject(key + " player");
            var source = sceneObject.AddComponent<AudioSource>();
            source.Volume = volume;
            var player = sceneObject.AddComponent<AudioPlayer>();
            player._audioKey = key;
            player._audioSource = source;
            player._loop = loop;
            return source;
        }
    }

    [Fact]
    public void A_request_starts_only_the_players_of_its_key_and_a_started_loop_is_left_alone()
    {
        var music = Player(SoundType.BackgroundMusic, loop: true);
        var click = Player(SoundType.ButtonSound);
        var chime = Player(SoundType.PuzzleSound);
        AudioService.PlaySound(SoundType.BackgroundMusic);

        AudioService.PlaySound(SoundType.ButtonSound);
        AudioService.PlaySound(SoundType.ButtonSound);

        Assert.Equal((1, true, "music"), (music.PlayCount, music.Loop, music.Clip!.Name));
        Assert.Equal((2, "click"), (click.PlayCount, click.Clip!.Name));
        // The chime has its clip although its key was never requested, so assigning a clip does
        // not depend on a matching request.
        Assert.Equal((0, "chime"), (chime.PlayCount, chime.Clip!.Name));
    }

    /// <summary>
    /// For a looping player the first request decides: one for another key uses up its chance, and
    /// a later request for its own key no longer starts it. It still holds its clip.
    /// </summary>
    [Fact]
    public void A_looping_player_whose_first_request_is_another_key_never_starts()
    {
        var music = Player(SoundType.BackgroundMusic, loop: true);

        AudioService.PlaySound(SoundType.ButtonSound);
        AudioService.PlaySound(SoundType.BackgroundMusic);

        Assert.Equal(0, music.PlayCount);
        Assert.Same(_config.BackgroundMusic, music.Clip);
    }

    /// <summary>
    /// A setting multiplies the volume the source had in the scene, here 0.8: a sound setting of
    /// 0.5 gives 0.4 and 0.625 gives 0.5. Music and sound are separate, so in the first row the
    /// music stays at 0.8.
    /// </summary>
    [Theory]
    [InlineData(false, 0.8f, 0.4f)]
    [InlineData(true, 0.4f, 0.5f)]
    public void Volumes_follow_the_settings_from_the_first_change_on(bool changeMusic, float musicVolume, float soundVolume)
    {
        var music = Player(SoundType.BackgroundMusic, loop: true, volume: 0.8f);
        var click = Player(SoundType.ButtonSound, volume: 0.8f);

        if (changeMusic)
        {
            GameSettings.ChangeSoundVolume(0.625f);
            GameSettings.ChangeMusicVolume(0.5f);
        }
        else
        {
            GameSettings.ChangeSoundVolume(0.5f);
        }

        Assert.Equal(musicVolume, music.Volume, 0.0001f);
        Assert.Equal(soundVolume, click.Volume, 0.0001f);
    }

    [Fact]
    public void Players_keep_answering_after_a_scene_change()
    {
        var click = Player(SoundType.ButtonSound);
        SceneDirector.SetBuildList([new SceneEntry("Scenes/MainMenu.scene", _ => { })]);
        SceneDirector.Load(0);
        _game.Host.Step();

        AudioService.PlaySound(SoundType.ButtonSound);

        Assert.False(click.IsDestroyed);
        Assert.Equal(1, click.PlayCount);
    }

    [Fact]
    public void A_one_shot_plays_at_its_scene_volume_times_the_given_one_after_its_delay_once_per_call()
    {
        AudioSource source;
        OneShotAudioPlayer player;
        using (SceneObject.BeginBatch())
        {
            var sceneObject = new SceneObject("Fanfare");
            source = sceneObject.AddComponent<AudioSource>();
            source.Volume = 0.5f;
            // Set on purpose, to show that playing a one-shot turns looping off.
            source.Loop = true;
            source.Clip = Clip("fanfare", 3f);
            player = sceneObject.AddComponent<OneShotAudioPlayer>();
            player._audioSource = source;
            player._startDelay = 1f;
        }

        player.Play(0.8f);
        _game.Host.StepSeconds(0.5f);

        Assert.False(source.Loop);
        // The volume is applied at the call, before the delay has passed: 0.5 * 0.8.
        Assert.Equal(0.4f, source.Volume, 0.0001f);
        Assert.Equal(0, source.PlayCount);
        // A second call while the first still waits. The first is due at 1 second and this one at
        // 1.5, so the checks at 1.05 and 1.55 seconds see one start and then two. Its volume is
        // 0.5 * 1, taken from the scene volume and not from the 0.4 set before.
        player.Play();
        Assert.Equal(0.5f, source.Volume, 0.0001f);
        _game.Host.StepSeconds(0.55f);
        Assert.Equal(1, source.PlayCount);
        _game.Host.StepSeconds(0.5f);
        Assert.Equal(2, source.PlayCount);
    }
}
