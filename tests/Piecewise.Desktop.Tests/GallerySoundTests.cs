/*
 * Starts the gallery executable on a virtual display with a sound server of its own, records what
 * it plays and checks how loud the recording is at chosen moments. Each test opens a SoundSession,
 * which launches the game, waits for the scene and only then starts the recorder. Click and Drag
 * return times in seconds into that recording, so the assertions can measure around the moment of
 * a gesture. The recorder has to be stopped before anything is measured, and the game is ended
 * last and must exit with code 0.
 */
using System.Diagnostics;
using Piecewise.Art.Sound;
using Piecewise.Desktop.Gallery;
using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Raylib.Audio;

namespace Piecewise.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class GallerySoundTests(VirtualDisplay display)
{
    /// <summary>
    /// Applies to each wait separately: the window may take this long to appear, and the scene as
    /// long again to open.
    /// </summary>
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    [SoundFact]
    public void The_sound_button_plays_its_chime_through_the_sound_device_at_the_moment_of_the_click()
    {
        using var session = SoundSession.Start(display);
        var chime = SoundSynth.Generate(SoundKeys.DailyGiftSound).DurationSeconds;
        // Leaves a second of silence in the recording, which the measurement before the click
        // needs.
        Thread.Sleep(1000);

        var clickedAt = session.Click(GalleryUi.ButtonBox);
        session.Game.WaitForLog("Gallery: sound button clicked (1)", TimeSpan.FromSeconds(10));
        // The last measurement ends 0.8 seconds after the chime does (a gap of 0.3 and a window of
        // 0.5). With an onset at most 0.35 seconds after the click that makes chime + 1.15, so 1.2
        // is enough.
        Thread.Sleep(TimeSpan.FromSeconds(chime + 1.2));
        var recording = session.StopRecording();

        var onset = SoundServer.Onset(recording, 0.01);
        Assert.NotNull(onset);
        // The click is held for a few frames and the device buffers a little; the chime starts within that.
        Assert.InRange(onset.Value, clickedAt - 0.05, clickedAt + 0.35);
        // The last argument is a duration: measuring from 0.05 for onset - 0.15 seconds ends 0.1
        // seconds before the onset, which keeps the chime's attack out of the silence.
        var before = SoundServer.RmsAmplitude(recording, 0.05, onset.Value - 0.15);
        var during = SoundServer.RmsAmplitude(recording, onset.Value, Math.Min(chime, 0.6));
        var after = SoundServer.RmsAmplitude(recording, onset.Value + chime + 0.3, 0.5);
        Assert.True(before < 0.002, $"Silence before the click, RMS {before}.");
        Assert.True(during > 0.02, $"The chime at the click, RMS {during}.");
        // Compared with the chime's own loudness rather than a fixed level, so the check holds if
        // the chime is made louder or softer.
        Assert.True(after < during / 10, $"Quiet again once the chime is over, RMS {after} against {during}.");
        Assert.Equal(0, session.Game.Terminate(TimeSpan.FromSeconds(20)));
    }

    [SoundFact]
    public void A_looping_source_repeats_its_clip_follows_its_volume_and_stops_when_told()
    {
        using var session = SoundSession.Start(display);
        var length = SoundSynth.Generate(SoundKeys.PuzzleSound).DurationSeconds;
        Thread.Sleep(500);

        session.Click(GalleryUi.LoopButtonBox);
        session.Game.WaitForLog("Gallery: loop on", TimeSpan.FromSeconds(10));
        // Two and a half clip lengths let passes 0, 1 and 2 begin at the starting volume, and
        // those are the ones compared below.
        Thread.Sleep(TimeSpan.FromSeconds(2.5 * length));
        // From half volume (the slider's starting value) down to a fifth.
        var quietFrom = session.Drag(GalleryUi.TrackBox, 0.5f, 0.2f);
        session.Game.WaitForLog("Gallery: slider value 0.20", TimeSpan.FromSeconds(10));
        Thread.Sleep(TimeSpan.FromSeconds(2.5 * length));
        var stoppedAt = session.Click(GalleryUi.LoopButtonBox);
        session.Game.WaitForLog("Gallery: loop off", TimeSpan.FromSeconds(10));
        Thread.Sleep(1500);
        var recording = session.StopRecording();

        var onset = SoundServer.Onset(recording, 0.005);
        Assert.NotNull(onset);
        // Measures the first 0.3 seconds of pass n. Using the same stretch of the clip each time
        // makes the ratios depend on the volume and not on the shape of the sound.
        double Repeat(int n) => SoundServer.RmsAmplitude(recording, onset.Value + n * length, 0.3);
        var first = Repeat(0);
        Assert.True(first > 0.01, $"The loop started, RMS {first}.");
        // The clip starts again at each of its ends, as loud as before until the volume changes.
        Assert.InRange(Repeat(1) / first, 0.7, 1.3);
        Assert.InRange(Repeat(2) / first, 0.7, 1.3);
        // Picks the first pass that begins at least 0.4 seconds after the drag ended. With an
        // onset at 1, a length of 2 and a drag ending at 6.2, (6.2 + 0.4 - 1) / 2 = 2.8 gives pass
        // 3, which starts at 7.
        var quietRepeat = (int)Math.Ceiling((quietFrom + 0.4 - onset.Value) / length);
        // Volume scales the amplitude: 0.2 against 0.5.
        Assert.InRange(Repeat(quietRepeat) / first, 0.3, 0.5);
        // Covers 0.5 to 1.3 seconds after the stopping click, which the 1.5 seconds slept before
        // the recording ended leave room for.
        var afterStop = SoundServer.RmsAmplitude(recording, stoppedAt + 0.5, 0.8);
        Assert.True(afterStop < first / 20, $"Silent once stopped, RMS {afterStop} against {first}.");
        Assert.Equal(0, session.Game.Terminate(TimeSpan.FromSeconds(20)));
    }

    /// <summary>The gallery on a private sound server with a recorder running, and the recording placed on the
    /// test's clock: times are seconds into the recording.</summary>
    private sealed class SoundSession : IDisposable
    {
        private readonly SoundServer _server;
        private readonly Process _recorder;
        private readonly XdoTool _xdo;
        private readonly string _window;
        private readonly Stopwatch _clock;
        private readonly double _recordingStart;
        private readonly string _recording;

        private SoundSession(SoundServer server, GameProcess game, XdoTool xdo, string window)
        {
            _server = server;
            Game = game;
            _xdo = xdo;
            _window = window;
            _recording = Path.Combine(game.DataFolder, "capture.wav");
            _recorder = server.StartRecording(_recording);
            _clock = Stopwatch.StartNew();
            Assert.True(ExternalTool.WaitUntil(() => SoundServer.RecordedSeconds(_recording) > 0.2, TimeSpan.FromSeconds(10), 10),
                "The recorder wrote nothing.");
            // The recorder starts writing at an unknown moment, so its zero is worked out
            // backwards. If the clock shows 0.50 when the file holds 0.25 seconds, the recording
            // began at 0.25, and a clock of 2.00 is 1.75 seconds into it.
            _recordingStart = _clock.Elapsed.TotalSeconds - SoundServer.RecordedSeconds(_recording);
        }

        public GameProcess Game { get; }

        public static SoundSession Start(VirtualDisplay display)
        {
            // The server comes first because the game learns of it through its environment; its
            // values replace any of the same name from the display.
            var server = new SoundServer();
            var environment = display.GameEnvironment();
            foreach (var (key, value) in server.Environment)
                environment[key] = value;
            var game = GameProcess.Start(["--scene", "UiGallery", "--windowed", "540x960"], environment);
            var xdo = new XdoTool(display);
            var window = xdo.WaitForWindow(game, StartTimeout);
            game.WaitForLog("UiGallery opened", StartTimeout);
            // A game that runs without sound fails here with its cause, not later as a missing
            // onset.
            Assert.DoesNotContain(RaylibAudioBackend.SilentMessage, game.ReadLog(), StringComparison.Ordinal);
            return new SoundSession(server, game, xdo, window);
        }

        /// <summary>Clicks the middle of a gallery box; returns when the press began.</summary>
        public double Click(Rect box)
        {
            var (x, y) = GalleryPixels.At(box, 0.5f, 0.5f);
            _xdo.MoveTo(_window, x, y);
            Thread.Sleep(150);
            // Read before the click is sent, so the time the tool itself takes does not move the
            // press later.
            var pressedAt = Now;
            _xdo.Click();
            return pressedAt;
        }

        /// <summary>Drags along a gallery box from one fraction of its width to another; returns when it let go.</summary>
        public double Drag(Rect box, float from, float to)
        {
            _xdo.Drag(_window, GalleryPixels.At(box, from, 0.5f), GalleryPixels.At(box, to, 0.5f));
            return Now;
        }

        /// <summary>
        /// Ends the recorder before handing out the path, so callers measure a finished file.
        /// </summary>
        public string StopRecording()
        {
            SoundServer.StopRecording(_recorder);
            return _recording;
        }

        public void Dispose()
        {
            // A test that got as far as measuring has stopped the recorder already; one that
            // failed earlier has not. The game goes before the server it plays through.
            if (!_recorder.HasExited)
                SoundServer.StopRecording(_recorder);
            _recorder.Dispose();
            Game.Dispose();
            _server.Dispose();
        }

        private double Now => _clock.Elapsed.TotalSeconds - _recordingStart;
    }
}
