using System.Text.Json.Nodes;
using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Input;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Storage;
using Piecewise.Game.Entry;
using Piecewise.Game.Scenes;

namespace Piecewise.Desktop.Tests.MainMenu;

/// <summary>Which scene the boot opens, start after start with one data folder, and how deleting the data from the
/// settings resets that.</summary>
[Collection(WindowCollection.Name)]
public sealed class BootAndDeleteDataWindowTests(VirtualDisplay display)
{
    private const string FirstLevel = "Tutorial";

    [WindowFact]
    public void The_first_start_opens_the_first_level_the_next_the_main_menu_and_after_deleting_the_data_the_first_level_again()
    {
        var dataFolder = Directory.CreateTempSubdirectory("piecewise-data-").FullName;
        try
        {
            using (var first = MenuWindow.Start(display, dataFolder))
            {
                first.WaitForOpened(FirstLevel, 1, MenuWindow.StartTimeout);
                Assert.Equal(0, first.Game.Terminate(TimeSpan.FromSeconds(20)));
                Assert.Equal(0, first.Opened(GameScenes.MainMenuScene));
            }
            Assert.Equal(Init.GameStartedKey, new FilePreferenceStore(dataFolder).GetString(Init.GameStartedKey, "<missing>"));

            using (var menu = new HeadlessMenu(MenuWindow.Width, MenuWindow.Height, LaunchCommand.DefaultContentFolder, dataFolder, Started))
            {
                menu.Open(GameScenes.MainMenuScene);
                using var second = MenuWindow.Start(display, dataFolder);
                second.WaitForOpened(GameScenes.MainMenuScene, 1, MenuWindow.StartTimeout);
                Assert.Equal(0, second.Opened(FirstLevel));

                // Each step in both copies: the settings tab, "Delete data", then Esc, which closes the confirmation
                // unanswered and leaves the settings as they were; opened again, its "Delete" deletes.
                void Click(SceneObject element)
                {
                    Assert.True(element.ActiveInHierarchy, $"{element.Name} is not shown in the headless copy.");
                    var point = menu.CentreOf(element);
                    second.Click(point);
                    menu.Click(point);
                    Thread.Sleep(700);
                }
                ScreenImage Look()
                {
                    // The pointer off every button, so no hover tint tells the pictures apart.
                    second.MoveTo(Aside);
                    Thread.Sleep(300);
                    return second.Screenshot();
                }
                Click(menu.Menu.TabButtons[MainMenuSceneBuilder.SettingsTab].SceneObject);
                var settings = Look();
                Click(menu.Menu.DeleteDataButton.SceneObject);
                var asking = Look();
                second.Key("Escape");
                menu.Host.KeyDown(Key.Escape);
                menu.Host.StepFrames(2);
                menu.Host.KeyUp(Key.Escape);
                menu.Host.StepFrames(2);
                Assert.False(menu.Menu.DeleteData.SceneObject.ActiveInHierarchy, "Esc left the confirmation open in the headless copy.");
                Thread.Sleep(500);
                var closed = Look();
                Assert.True(ChangedShare(settings, asking) > 0.2, $"The confirmation barely shows: {ChangedShare(settings, asking):P1} of the window changed.");
                Assert.True(ChangedShare(settings, closed) < 0.01, $"After Esc {ChangedShare(settings, closed):P1} of the window differs from the settings.");
                Click(menu.Menu.DeleteDataButton.SceneObject);
                Click(menu.Menu.DeleteData._confirmButton!.SceneObject);

                Assert.Equal(0, second.Game.WaitForExit(TimeSpan.FromSeconds(20)));
            }

            // Every key is gone from the file, not only the progress: the balances and the settings too.
            var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(dataFolder, FilePreferenceStore.FileName)))!.AsObject();
            var values = saved["values"]?.AsObject();
            Assert.True(values is null || values.Count == 0, $"Left after deleting: {values?.ToJsonString()}");

            using var third = MenuWindow.Start(display, dataFolder);
            third.WaitForOpened(FirstLevel, 1, MenuWindow.StartTimeout);
            Assert.Equal(0, third.Opened(GameScenes.MainMenuScene));
            Assert.Equal(0, third.Game.Terminate(TimeSpan.FromSeconds(20)));
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    /// <summary>The settings' title: no button under the pointer there.</summary>
    private static readonly (int X, int Y) Aside = (MenuWindow.Width / 2, 120);

    /// <summary>The share of pixels that differ between two screenshots of one size.</summary>
    private static double ChangedShare(ScreenImage before, ScreenImage after)
    {
        var changed = 0;
        for (var y = 0; y < before.Height; y++)
        {
            for (var x = 0; x < before.Width; x++)
            {
                if (!after.IsNear(x, y, before.HexAt(x, y), 8))
                    changed++;
            }
        }
        return (double)changed / (before.Width * before.Height);
    }

    private static void Started(IPreferenceStore store) => store.SetString(Init.GameStartedKey, Init.GameStartedKey);
}
