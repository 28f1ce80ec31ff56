/*
 * Records what the game plays through a sound server and checks that the music does not drop out
 * where it starts over. The length of the loop comes from generating the same music in the test,
 * and the loop point is that length after the first sound in the recording. Short stretches around
 * that point are then compared with the music's usual loudness.
 */
using Piecewise.Art.Sound;
using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Raylib.Audio;

namespace Piecewise.Desktop.Tests.Farm;

/// <summary>The level's music as the sound device plays it.</summary>
[Collection(WindowCollection.Name)]
public sealed class FarmMusicWindowTests(VirtualDisplay display)
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);

    [SoundFact]
    public void The_level_music_plays_round_its_loop_point_without_a_pause()
    {
        using var server = new SoundServer();
        var environment = display.GameEnvironment();
        // The sound server's variables are laid over the display's, so the game gets both.
        foreach (var (key, value) in server.Environment)
            environment[key] = value;
        using var game = GameProcess.Start(["--scene", HeadlessFarm.SceneName, "--windowed", "540x960"], environment);
        var recording = Path.Combine(game.DataFolder, "music.wav");
        // Started before the wait for the window, so that the music's first sound, from which the
        // loop point is counted, is in the recording.
        var recorder = server.StartRecording(recording);
        new XdoTool(display).WaitForWindow(game, StartTimeout);
        game.WaitForLog($"{HeadlessFarm.SceneName} opened", StartTimeout);
        // Without a working sound device the recording would prove nothing, so that case fails
        // here with a clear cause.
        Assert.DoesNotContain(RaylibAudioBackend.SilentMessage, game.ReadLog(), StringComparison.Ordinal);

        var loop = SoundSynth.Generate(SoundKeys.BackgroundMusic).DurationSeconds;
        // The six seconds beyond the loop leave room for the silence before the music and for the
        // stretch checked after the loop point.
        Assert.True(ExternalTool.WaitUntil(() => SoundServer.RecordedSeconds(recording) > loop + 6, TimeSpan.FromSeconds(loop + 60), 200),
            "The recorder stopped short.");
        SoundServer.StopRecording(recorder);
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));

        var start = SoundServer.Onset(recording, 0.005);
        Assert.NotNull(start);
        var seam = start.Value + loop;
        Assert.True(SoundServer.RecordedSeconds(recording) > seam + 1.6, "The recording ends before the music came round.");
        // Every 50 ms around where the tune comes round keeps a good part of its usual loudness.
        var usual = SoundServer.RmsAmplitude(recording, start.Value + 1, loop - 2);
        for (var at = seam - 1.5; at < seam + 1.5; at += 0.05)
        {
            var level = SoundServer.RmsAmplitude(recording, at, 0.05);
            Assert.True(level > usual * 0.2, $"The music falls to {level / usual:P0} of its loudness {at - seam:+0.00;-0.00} s from its loop point.");
        }
    }
}
