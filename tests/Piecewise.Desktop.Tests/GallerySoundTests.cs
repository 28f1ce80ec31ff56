using System.Diagnostics;
using Piecewise.Art.Sound;
using Piecewise.Desktop.Gallery;
using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Raylib.Audio;

namespace Piecewise.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class GallerySoundTests(VirtualDisplay display)
{
    [SoundFact]
    public void The_sound_button_plays_its_chime_through_the_sound_device_at_the_moment_of_the_click()
    {
        using var server = new SoundServer();
        var environment = display.GameEnvironment();
        foreach (var (key, value) in server.Environment)
            environment[key] = value;
        using var game = GameProcess.Start(["--scene", "UiGallery", "--windowed", "540x960"], environment);
        var xdo = new XdoTool(display);
        var window = xdo.WaitForWindow(game, TimeSpan.FromSeconds(60));
        game.WaitForLog("First frame drawn", TimeSpan.FromSeconds(60));
        Assert.DoesNotContain(RaylibAudioBackend.SilentMessage, game.ReadLog(), StringComparison.Ordinal);
        var chime = SoundSynth.Generate(SoundKeys.DailyGiftSound).DurationSeconds;

        var recording = Path.Combine(game.DataFolder, "capture.wav");
        using var recorder = server.StartRecording(recording);
        // Place the recording on the test's clock once the recorder is really writing.
        var clock = Stopwatch.StartNew();
        Assert.True(ExternalTool.WaitUntil(() => SoundServer.RecordedSeconds(recording) > 0.2, TimeSpan.FromSeconds(10), 10), "The recorder wrote nothing.");
        var recordingStart = clock.Elapsed.TotalSeconds - SoundServer.RecordedSeconds(recording);
        Thread.Sleep(1000);
        var button = (X: (int)((GalleryUi.PanelMargin + GalleryUi.ButtonBox.X + GalleryUi.ButtonBox.Width / 2) / 2),
            Y: (int)((1920 - GalleryUi.PanelMargin - GalleryUi.PanelHeight + GalleryUi.ButtonBox.Y + GalleryUi.ButtonBox.Height / 2) / 2));
        xdo.MoveTo(window, button.X, button.Y);
        Thread.Sleep(150);
        var clickedAt = clock.Elapsed.TotalSeconds - recordingStart;
        xdo.Click();
        game.WaitForLog("Gallery: sound button clicked (1)", TimeSpan.FromSeconds(10));
        Thread.Sleep(TimeSpan.FromSeconds(chime + 1.2));
        SoundServer.StopRecording(recorder);

        var onset = SoundServer.Onset(recording, 0.01);
        Assert.NotNull(onset);
        // The click is held for a few frames and the device buffers a little; the chime starts within that.
        Assert.InRange(onset.Value, clickedAt - 0.05, clickedAt + 0.35);
        var before = SoundServer.RmsAmplitude(recording, 0.05, onset.Value - 0.15);
        var during = SoundServer.RmsAmplitude(recording, onset.Value, Math.Min(chime, 0.6));
        var after = SoundServer.RmsAmplitude(recording, onset.Value + chime + 0.3, 0.5);
        Assert.True(before < 0.002, $"Silence before the click, RMS {before}.");
        Assert.True(during > 0.02, $"The chime at the click, RMS {during}.");
        Assert.True(after < during / 10, $"Quiet again once the chime is over, RMS {after} against {during}.");
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
    }
}
