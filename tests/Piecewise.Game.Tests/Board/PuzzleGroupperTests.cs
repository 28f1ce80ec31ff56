/*
 * Checks the order in which a level opens its groups, what it stores on the way and how it
 * resumes. Load restores the saved groups and opens the first unfinished one, whose missing
 * sprites arrive as one new entry in Sent. Completing a group saves it at once, and the next group
 * opens only after a delay, so the tests step the clock to just before and just after that moment.
 * Progress is prepared by writing keys to the store before Load, since that is when it is read.
 */
using Piecewise.Engine.Scenes;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Board;

[Collection(GameStateCollection.Name)]
public sealed class PuzzleGroupperTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly BoardScene _level;

    public PuzzleGroupperTests()
    {
        EnergySystem.Set(100);
        // The delays differ on purpose of telling them apart: a wait of 2 s can only be Field's,
        // one of 1 s only Pond's.
        _level = new BoardScene(_game.Host)
            .Group("Barn", 0.5f, new PictureSetup("Cow", "Head", "Leg"))
            .Group("Field", 2f, new PictureSetup("Tractor", "Wheel"), new PictureSetup("Scarecrow", "Hat"))
            .Group("Pond", 1f, new PictureSetup("Duck", "Beak"));
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Keeps the order of the level's groups, so the exact array comparisons below also depend on
    /// the order in which the groups were added.
    /// </summary>
    private string[] OpenGroups() => [.. _level.Groups.Keys.Where(_level.IsOpen)];

    [Fact]
    public void A_first_start_opens_only_the_first_group_and_sends_its_pieces()
    {
        _level.Load();

        Assert.Equal(["Barn"], OpenGroups());
        Assert.Equal([_level.Sprite("Cow/Head"), _level.Sprite("Cow/Leg")], _level.Sent.Single().Keys);
        Assert.Equal(0, _level.LevelCompletions);
    }

    [Fact]
    public void Each_completed_group_is_saved_at_once_and_the_next_opens_after_that_group_s_delay()
    {
        _level.Load();

        _level.CompleteGroup("Barn");
        Assert.True(_game.Store.HasKey("[Farm]_Barn"));
        // Barn's own delay of 0.5 s has long passed here; Field opens between 1.9 s and 2.05 s
        // because its 2 s count.
        _game.Host.StepSeconds(1.9f);
        Assert.Equal(["Barn"], OpenGroups());
        _game.Host.StepSeconds(0.15f);
        Assert.Equal(["Barn", "Field"], OpenGroups());
        Assert.Equal([_level.Sprite("Tractor/Wheel"), _level.Sprite("Scarecrow/Hat")], _level.Sent[^1].Keys);

        _level.CompleteGroup("Field");
        _game.Host.StepSeconds(0.9f);
        Assert.False(_level.IsOpen("Pond"));
        _game.Host.StepSeconds(0.15f);
        Assert.True(_level.IsOpen("Pond"));
        Assert.False(_game.Store.HasKey("Farm_completed"));

        _level.CompleteGroup("Pond");
        Assert.Equal("Farm_completed", _game.Store.GetString("Farm_completed"));
        Assert.Equal(1, _level.LevelCompletions);
        // Waits longer than the longest delay to show that no postponed step completes the level
        // again.
        _game.Host.StepSeconds(3f);
        Assert.Equal(1, _level.LevelCompletions);
    }

    [Fact]
    public void The_next_group_s_delay_applies_even_when_it_is_already_complete_and_the_first_unfinished_one_opens()
    {
        // Field is saved while Barn is not, so the load shows both. After Barn the level still
        // waits Field's 2 s, not Pond's 1 s, and then passes over Field to open Pond.
        _game.Store.SetString("[Farm]_Field", "[Farm]_Field");
        _level.Load();
        Assert.Equal(["Barn", "Field"], OpenGroups());

        _level.CompleteGroup("Barn");
        _game.Host.StepSeconds(1.9f);
        Assert.False(_level.IsOpen("Pond"));
        _game.Host.StepSeconds(0.15f);

        Assert.True(_level.IsOpen("Pond"));
        Assert.Equal([_level.Sprite("Duck/Beak")], _level.Sent[^1].Keys);
    }

    /// <summary>
    /// The segment is a zero-based index from which the search for an unfinished group starts. With
    /// Barn and Field saved and segment 0 it moves on to Pond; segment 3 lies past the last index,
    /// 2, so nothing opens and the level counts as complete although no group is saved.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0, new[] { "Barn" }, 0)]
    [InlineData(new[] { "Barn" }, 1, new[] { "Barn", "Field" }, 0)]
    [InlineData(new[] { "Barn", "Field" }, 0, new[] { "Barn", "Field", "Pond" }, 0)]
    [InlineData(new string[0], 3, new string[0], 1)]
    [InlineData(new[] { "Barn", "Field", "Pond" }, 2, new[] { "Barn", "Field", "Pond" }, 1)]
    public void A_start_opens_the_first_unfinished_group_from_the_stored_segment_on(
        string[] savedGroups, int storedSegment, string[] openGroups, int levelCompletions)
    {
        foreach (var group in savedGroups)
            _game.Store.SetString("[Farm]_" + group, "[Farm]_" + group);
        _game.Store.SetInt("Farm_current_segment", storedSegment);

        _level.Load();

        Assert.Equal(openGroups, OpenGroups());
        Assert.Equal(levelCompletions, _level.LevelCompletions);
        Assert.Equal(levelCompletions == 0 ? 1 : 0, _level.Sent.Count);
        // Holds for the completed rows too: a completion found at the start is announced, but the
        // level key is not written.
        Assert.False(_game.Store.HasKey("Farm_completed"));
    }

    [Fact]
    public void Leaving_the_level_stores_the_open_segment_and_a_restart_resumes_there()
    {
        _level.Load();
        _level.CompleteGroup("Barn");
        _game.Host.StepSeconds(2.1f);
        _level.Set("Tractor/Wheel");

        SceneDirector.SetBuildList([new SceneEntry("Scenes/MainMenu.scene", _ => { })]);
        SceneDirector.Load(0);
        _game.Host.Step();
        // The default of -1 tells a missing key from a stored segment 0.
        Assert.Equal(1, _game.Store.GetInt("Farm_current_segment", -1));

        _level.Load();
        Assert.Equal(["Barn", "Field"], OpenGroups());
        Assert.True(_level.Pieces["Tractor/Wheel"].Completed);
        Assert.Equal([_level.Sprite("Scarecrow/Hat")], _level.Sent[^1].Keys);
    }

    [Fact]
    public void Ad_groups_stay_hidden_until_their_key_is_set_and_never_move_the_segment()
    {
        _level.AdGroup("Kites", new PictureSetup("Kite", "Tail"));
        _level.Load();
        Assert.False(_level.IsOpen("Kites"));

        _game.Store.SetString("[Farm]_Kites", "[Farm]_Kites");
        _level.Load();
        Assert.True(_level.IsOpen("Kites"));
        _level.CompleteGroup("Kites");
        // Three seconds exceed every group's delay, so Field would be open by now if the ad group
        // had advanced the segment.
        _game.Host.StepSeconds(3f);

        Assert.Equal(["Barn", "Kites"], OpenGroups());
        Assert.Equal(0, _level.LevelCompletions);
    }

    [Fact]
    public void The_level_counts_pictures_of_its_ordinary_groups()
    {
        _level.AdGroup("Kites", new PictureSetup("Kite", "Tail"));
        _game.Store.SetString("[Farm]_Barn", "[Farm]_Barn");
        _game.Store.SetString("[Farm]_Field_Tractor_Wheel_[0]", "[Farm]_Field_Tractor_Wheel_[0]");
        _level.Load();

        // Cow, Tractor, Scarecrow and Duck make 4; Kite is left out. Cow counts as completed
        // through its group's key alone, without piece keys, and Tractor through the key of its
        // only piece.
        Assert.Equal(4, _level.Groupper.GetGroupCount());
        Assert.Equal(2, _level.Groupper.GetCompletedGroupCount());
    }
}
