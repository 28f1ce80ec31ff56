/*
 * Plays the whole Farm level with the developer cheat button and checks that each click has the
 * same results as setting the pieces by hand: energy spent, tray emptied, counter raised and
 * progress saved. The test keeps its own running totals and compares them with the game after each
 * picture. Groups open one after another, so it steps game time between them. A second test opens
 * the level without developer tools and finds no trace of the cheat.
 */
using System.Globalization;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Cheats;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tests.PlayThrough;

namespace Piecewise.Game.Tests.Cheats;

[Collection(GameStateCollection.Name)]
public sealed class PuzzleCheatsTests
{
    [Fact]
    public void The_cheat_completes_the_farm_picture_by_picture_through_the_ordinary_events_and_waits_for_each_group_to_open()
    {
        using var farm = new FarmSession(developerTools: true);
        var scene = farm.OpenAndSettle();
        var host = farm.Game.Host;
        var store = farm.Game.Store;
        var cheats = scene.Cheats!;
        var complete = cheats._button!.SceneObject;
        var level = scene.Level;
        var totalPictures = level.Groups.Sum(group => group.Pictures.Count);
        var energy = EnergySystem.CurrentEnergy;
        var done = 0;
        var levelCompletions = 0;
        // Subscribed before the first click, so the count covers the whole play-through and a
        // second completion would show as 2.
        scene.Groupper.OnLevelComplete += () => levelCompletions++;

        for (var g = 0; g < level.Groups.Count; g++)
        {
            var group = level.Groups[g];
            foreach (var picture in group.Pictures)
            {
                // Taken before the click, since the assertion below needs the tray's size from
                // before the picture's pieces left it.
                var traySprites = scene.Tray.PuzzleSprites.Count;
                farm.Click(complete);

                done++;
                // Each piece costs one energy, so a picture of four pieces lowers the total by 4.
                energy -= picture.Pieces.Count;
                Assert.True(scene.Pictures[picture.Name].IsCompleted, $"{picture.Name} was not completed");
                Assert.Equal(energy, EnergySystem.CurrentEnergy);
                Assert.Equal($"{done}/{totalPictures}", scene.PieceCountBar._textField!.Text);
                Assert.Equal(traySprites - picture.Pieces.Count, scene.Tray.PuzzleSprites.Count);
                for (var i = 0; i < picture.Pieces.Count; i++)
                {
                    // Progress is saved with the key repeated as its value. The last part is the
                    // piece's index within its picture, so the first piece ends in _[0].
                    var key = string.Create(CultureInfo.InvariantCulture, $"[Farm]_{group.Name}_{picture.Name}_{picture.Pieces[i]}_[{i}]");
                    Assert.Equal(key, store.GetString(key, ""));
                }
            }

            Assert.Equal($"[Farm]_{group.Name}", store.GetString($"[Farm]_{group.Name}", ""));
            // The group has its own entry besides those of its pieces; the last group has no
            // successor to wait for, so the loop ends here.
            if (g + 1 == level.Groups.Count)
                break;

            // The next group is still closed: the cheat waits for it and completes nothing.
            farm.Click(complete);
            Assert.Equal(energy, EnergySystem.CurrentEnergy);
            Assert.False(scene.Pictures[level.Groups[g + 1].Pictures[0].Name].IsCompleted);
            // Steps just past the next group's own delay, with 0.1 s to spare, so that the
            // following click finds it open.
            host.StepSeconds(level.Groups[g + 1].ShowDelay + 0.1f);
        }

        host.StepSeconds(1f);
        Assert.Equal(1, levelCompletions);
        Assert.Equal("Farm_completed", store.GetString("Farm_completed", ""));
        Assert.Empty(cheats.Variants);

        farm.Click(cheats._restoreEnergy!.SceneObject);
        Assert.Equal(300, EnergySystem.CurrentEnergy);
        Assert.Empty(farm.Errors);
    }

    [Fact]
    public void Without_developer_mode_the_level_has_no_cheat_control()
    {
        using var farm = new FarmSession();
        var scene = farm.OpenAndSettle();

        Assert.Null(scene.Cheats);
        Assert.Empty(SceneObjects.FindAll<PuzzleCheats>());
        // Searching the labels by text also catches a cheat button that exists without its
        // component.
        var labels = SceneObjects.FindAll<TextLabel>().Select(label => label.Text);
        Assert.DoesNotContain("Complete picture", labels);
        Assert.DoesNotContain("Refill energy", labels);
    }
}
