/*
 * Checks how the static GameSettings loads, changes and stores three on/off switches and two
 * volumes. Loading tests put values into Preferences before calling Load; the others call a setter
 * directly and look at the fake store. The two kinds of setting differ in durability: a switch is
 * flushed at once, while a volume stays unflushed.
 */
using Piecewise.Engine.Storage;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Services;

[Collection(GameStateCollection.Name)]
public sealed class GameSettingsTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Maps a store key to the property it feeds, so the rows can name the key alone. An unknown
    /// key throws instead of reading as off.
    /// </summary>
    private static bool Switch(string key) => key switch
    {
        "Music" => GameSettings.MusicEnabled,
        "Sound" => GameSettings.SoundEnabled,
        "Vibration" => GameSettings.Vibration,
        _ => throw new ArgumentOutOfRangeException(nameof(key)),
    };

    [Fact]
    public void Before_loading_every_switch_is_on_and_both_volumes_are_zero_and_a_fresh_store_loads_all_on_at_full_volume()
    {
        // The volumes depend on Load: until it runs they are 0 although the switches are on, and
        // with nothing stored it brings them to 1.
        Assert.True(GameSettings.MusicEnabled && GameSettings.SoundEnabled && GameSettings.Vibration);
        Assert.Equal((0f, 0f), (GameSettings.MusicVolume, GameSettings.SoundVolume));

        GameSettings.Load();

        Assert.True(GameSettings.MusicEnabled && GameSettings.SoundEnabled && GameSettings.Vibration);
        Assert.Equal((1f, 1f), (GameSettings.MusicVolume, GameSettings.SoundVolume));
    }

    /// <summary>
    /// The rows with 2 and -1 show that the value is compared with 1, not merely tested for being
    /// non-zero.
    /// </summary>
    [Theory]
    [InlineData("Music", 1, true)]
    [InlineData("Music", 0, false)]
    [InlineData("Music", 2, false)]
    [InlineData("Sound", -1, false)]
    [InlineData("Vibration", 0, false)]
    [InlineData("Vibration", 1, true)]
    public void Only_a_stored_one_loads_as_on(string key, int stored, bool expected)
    {
        Preferences.SetInt(key, stored);

        GameSettings.Load();

        Assert.Equal(expected, Switch(key));
    }

    [Fact]
    public void Load_reads_the_stored_volumes()
    {
        // The two values differ, so mixed-up keys would show. Both are exact in binary, which
        // makes the plain equality check reliable.
        Preferences.SetFloat("MusicVolume", 0.25f);
        Preferences.SetFloat("SoundVolume", 0.5f);

        GameSettings.Load();

        Assert.Equal((0.25f, 0.5f), (GameSettings.MusicVolume, GameSettings.SoundVolume));
    }

    [Theory]
    [InlineData("Music", false, 0, "[Toggle] Music:False")]
    [InlineData("Sound", false, 0, "[Toggle] Sound:False")]
    [InlineData("Vibration", true, 1, "[Toggle] Vibration:True")]
    public void Toggling_a_switch_stores_it_flushed_and_logs_it(string key, bool enabled, int stored, string logLine)
    {
        Action<bool> toggle = key switch
        {
            "Music" => GameSettings.ToggleMusic,
            "Sound" => GameSettings.ToggleSound,
            _ => GameSettings.ToggleVibration,
        };

        toggle(enabled);

        Assert.Equal(enabled, Switch(key));
        // Reading the flushed copy, not the working contents, proves that the switch has already
        // been written out.
        Assert.Equal(stored, _game.Store.Flushed[key]);
        Assert.Equal(logLine, Assert.Single(_game.LogLines));
    }

    /// <summary>
    /// Math.Clamp returns NaN for NaN, so the row that expects 0 needs more than a plain clamp to
    /// pass.
    /// </summary>
    [Theory]
    [InlineData(true, 1.7f, 1f)]
    [InlineData(true, -0.2f, 0f)]
    [InlineData(true, 0.4f, 0.4f)]
    [InlineData(true, float.NaN, 0f)]
    [InlineData(false, 1.7f, 1f)]
    [InlineData(false, 0.6f, 0.6f)]
    public void Volume_changes_are_clamped_stored_without_a_flush_and_announced_once(bool music, float volume, float expected)
    {
        var key = music ? "MusicVolume" : "SoundVolume";
        var raised = 0;
        GameSettings.OnVolumeChange += () => raised++;
        var flushesBefore = _game.Store.FlushCount;

        if (music)
        {
            GameSettings.ChangeMusicVolume(volume);
        }
        else
        {
            GameSettings.ChangeSoundVolume(volume);
        }

        Assert.Equal(expected, music ? GameSettings.MusicVolume : GameSettings.SoundVolume);
        // The value is in the working contents, yet the flush count is unchanged and the key is
        // absent from the flushed copy, so it waits for a later flush.
        Assert.Equal(expected, _game.Store.Contents[key]);
        Assert.Equal(flushesBefore, _game.Store.FlushCount);
        Assert.False(_game.Store.Flushed.ContainsKey(key));
        // The event does not depend on a real change: with -0.2 the volume goes from its initial 0
        // to 0 and is still announced once.
        Assert.Equal(1, raised);
    }
}
