using System.Text.Json.Nodes;
using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Storage;
using Piecewise.Game.Entry;
using Piecewise.Game.Scenes;

namespace Piecewise.Desktop.Tests.MainMenu;

/// <summary>Which scene the boot opens, start after start with one data folder, and how deleting the data from the
/// settings resets that.</summary>
[Collection(WindowCollection.Name)]
public sealed class BootAndDeleteDataWindowTests(VirtualDisplay display)
{
    private const string FirstLevel = "Farm";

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

                // Settings tab, "Delete data", then the confirmation's "Delete"; each step in both copies.
                foreach (var target in new Func<Piecewise.Engine.Objects.SceneObject>[]
                {
                    () => menu.Menu.TabButtons[MainMenuSceneBuilder.SettingsTab].SceneObject,
                    () => menu.Menu.DeleteDataButton.SceneObject,
                    () => menu.Menu.DeleteData._confirmButton!.SceneObject,
                })
                {
                    var element = target();
                    Assert.True(element.ActiveInHierarchy, $"{element.Name} is not shown in the headless copy.");
                    var point = menu.CentreOf(element);
                    second.Click(point);
                    menu.Click(point);
                    Thread.Sleep(700);
                }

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

    private static void Started(IPreferenceStore store) => store.SetString(Init.GameStartedKey, Init.GameStartedKey);
}
