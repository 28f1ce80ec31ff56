/*
 * Compares the loudness of the menu's music before the switch is used, after it is turned off and
 * after it is turned on again. The real game plays into a sound server that records to a WAV file,
 * while a headless menu of the same size supplies the window points to click. Times are noted as
 * seconds into that recording, so each stretch can be measured once recording has stopped.
 */
using System.Diagnostics;
using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Raylib.Audio;
using Piecewise.Engine.Storage;
using Piecewise.Game.Entry;
using Piecewise.Game.Scenes;

namespace Piecewise.Desktop.Tests.MainMenu;

/// <summary>The settings' music switch heard through the sound device: the menu's music stops when it is switched
/// off and plays again when it is switched back on.</summary>
[Collection(WindowCollection.Name)]
public sealed class MusicSwitchSoundTests(VirtualDisplay display)
{
    [SoundFact]
    public void The_music_switch_silences_the_music_and_brings_it_back()
    {
        var dataFolder = Directory.CreateTempSubdirectory("piecewise-data-").FullName;
        try
        {
            var started = new FilePreferenceStore(dataFolder);
            Started(started);
            // Flushed before the game process starts, because that process can only learn of the
            // key from the data folder.
            started.Flush();
            using var sound = new SoundServer();
            using var menu = new HeadlessMenu(MenuWindow.Width, MenuWindow.Height, LaunchCommand.DefaultContentFolder, dataFolder, Started);
            menu.Open(GameScenes.MainMenuScene);
            using var game = MenuWindow.Start(display, dataFolder, environment: sound.Environment);
            game.WaitForOpened(GameScenes.MainMenuScene, 1, MenuWindow.StartTimeout);
            Assert.DoesNotContain(RaylibAudioBackend.SilentMessage, game.Game.ReadLog(), StringComparison.Ordinal);

            var recording = Path.Combine(dataFolder, "capture.wav");
            using var recorder = sound.StartRecording(recording);
            var clock = Stopwatch.StartNew();
            Assert.True(ExternalTool.WaitUntil(() => SoundServer.RecordedSeconds(recording) > 0.2, TimeSpan.FromSeconds(10), 10), "The recorder wrote nothing.");
            // Times below are seconds into the recording.
            var recordingStart = clock.Elapsed.TotalSeconds - SoundServer.RecordedSeconds(recording);
            // Example: if the clock reads 0.5 s when the file holds 0.3 s, recording began at 0.2
            // s, and that is subtracted from each later reading.
            double Now() => clock.Elapsed.TotalSeconds - recordingStart;
            Thread.Sleep(1500);

            var settingsAt = Now();
            var settingsTab = menu.CentreOf(menu.Menu.TabButtons[MainMenuSceneBuilder.SettingsTab].SceneObject);
            game.Click(settingsTab);
            // The headless copy must follow to the settings tab, or the switch would not be active
            // and laid out there to give its point.
            menu.Click(settingsTab);
            var musicSwitch = menu.Menu.Settings._toggleMusicButton.button!.SceneObject;
            Assert.True(musicSwitch.ActiveInHierarchy, "The settings tab shows no music switch in the headless copy.");
            var switchPoint = menu.CentreOf(musicSwitch);
            Thread.Sleep(800);

            var offAt = Now();
            game.Click(switchPoint);
            Thread.Sleep(2000);
            var onAt = Now();
            game.Click(switchPoint);
            Thread.Sleep(2000);
            SoundServer.StopRecording(recorder);

            // Clear of the clicks' own short sound.
            var before = SoundServer.RmsAmplitude(recording, 0.1, settingsAt - 0.2);
            // Measures from 0.6 s to 1.8 s after the click, which ends inside the 2 s wait.
            var off = SoundServer.RmsAmplitude(recording, offAt + 0.6, 1.2);
            var on = SoundServer.RmsAmplitude(recording, onAt + 0.6, 1.2);
            // This floor gives the two ratios below a meaning: with 0.1 before, off must stay
            // under 0.005 and on must exceed 0.05.
            Assert.True(before > 0.01, $"The menu's music plays before the switch, RMS {before}.");
            Assert.True(off < before / 20, $"Silent once the music is switched off: RMS {off} against {before}.");
            Assert.True(on > before / 2, $"The music is back once switched on: RMS {on} against {before}.");
            Assert.Equal(0, game.Game.Terminate(TimeSpan.FromSeconds(20)));
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    private static void Started(IPreferenceStore store) => store.SetString(Init.GameStartedKey, Init.GameStartedKey);
}
