/*
 * Checks the SaveSystem layer over the key-value store: text markers, typed values, positions,
 * energy and the full wipe. The fake store keeps its working contents apart from its flushed copy
 * and counts the flushes, so a test can tell a value that was set from one that was written out.
 * Which operations flush is part of what is pinned here: saves do, while deleting a marker or
 * wiping the store does not.
 */
using System.Numerics;
using Piecewise.Engine.Storage;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Services;

[Collection(GameStateCollection.Name)]
public sealed class SaveSystemTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Marker_is_set_by_its_own_text_flushed_and_cleared_to_an_empty_string_without_a_flush()
    {
        Assert.False(SaveSystem.CheckStringSaved("Game_started"));

        // The key doubles as the stored text, so the caller supplies no separate value.
        SaveSystem.SaveStringValue("Game_started");

        Assert.True(SaveSystem.CheckStringSaved("Game_started"));
        Assert.Equal("Game_started", _game.Store.Flushed["Game_started"]);

        SaveSystem.DeleteStringValue("Game_started");

        Assert.False(SaveSystem.CheckStringSaved("Game_started"));
        // Deleting overwrites the marker with an empty string and keeps the key. With no flush,
        // the flushed copy still holds the old text.
        Assert.Equal(string.Empty, _game.Store.Contents["Game_started"]);
        Assert.Equal("Game_started", _game.Store.Flushed["Game_started"]);
    }

    /// <summary>
    /// A single space counts as set, so the text is not trimmed before the check.
    /// </summary>
    [Theory]
    [InlineData("other text", true)]
    [InlineData(" ", true)]
    [InlineData("", false)]
    public void Marker_counts_as_set_whenever_its_string_is_not_empty(string stored, bool expected)
    {
        Preferences.SetString("[Farm]_Barn", stored);

        Assert.Equal(expected, SaveSystem.CheckStringSaved("[Farm]_Barn"));
    }

    [Fact]
    public void Typed_saves_flush_and_reads_fall_back_to_the_callers_default()
    {
        Assert.Equal(1, SaveSystem.GetIntValue("Music", 1));
        Assert.Equal(2.5f, SaveSystem.GetFloatValue("Farm_camera_scale", 2.5f));

        SaveSystem.SaveIntValue("Farm_current", 4);
        SaveSystem.SaveFloatValue("Farm_camera_scale", 0.75f);

        // The defaults passed here differ from the saved values, so a read that fell back would be
        // noticed.
        Assert.Equal(4, SaveSystem.GetIntValue("Farm_current", 0));
        Assert.Equal(0.75f, SaveSystem.GetFloatValue("Farm_camera_scale", 0f));
        Assert.Equal(4, _game.Store.Flushed["Farm_current"]);
        Assert.Equal(0.75f, _game.Store.Flushed["Farm_camera_scale"]);
    }

    [Fact]
    public void Position_record_is_three_float_keys_written_with_one_flush()
    {
        var flushesBefore = _game.Store.FlushCount;

        SaveSystem.SavePosition("Farm_camera_position", new Vector3(1.5f, -2f, -10f));

        // The three components share one flush, so the position is written out together and not in
        // three separate steps.
        Assert.Equal(flushesBefore + 1, _game.Store.FlushCount);
        Assert.Equal(1.5f, _game.Store.Flushed["Farm_camera_position_x"]);
        Assert.Equal(-2f, _game.Store.Flushed["Farm_camera_position_y"]);
        Assert.Equal(-10f, _game.Store.Flushed["Farm_camera_position_z"]);
        Assert.Equal(new Vector3(1.5f, -2f, -10f), SaveSystem.GetPosition("Farm_camera_position"));
    }

    [Theory]
    [InlineData(new string[0], 0f, 0f, 0f)]
    [InlineData(new[] { "_x" }, 3f, 0f, 0f)]
    [InlineData(new[] { "_x", "_z" }, 3f, 0f, 5f)]
    public void Position_components_that_were_never_saved_read_zero(string[] present, float x, float y, float z)
    {
        var values = new Dictionary<string, float> { ["_x"] = 3f, ["_y"] = 4f, ["_z"] = 5f };
        // The table has a value for all three suffixes, but a row stores just the ones it names.
        // With "_x" and "_z" the result is (3, 0, 5), so a missing component does not spoil the
        // others.
        foreach (var suffix in present)
        {
            Preferences.SetFloat("Farm_camera_position" + suffix, values[suffix]);
        }

        Assert.Equal(new Vector3(x, y, z), SaveSystem.GetPosition("Farm_camera_position"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(137)]
    public void SaveAll_stores_the_current_energy_and_flushes(int energy)
    {
        Assert.Equal(0, SaveSystem.LoadEnergy());
        // Set changes memory alone, and SaveAll copies it to the store. The row with 0 matters
        // because 0 is also what an empty store loads: the flushed lookup shows that the key was
        // really written.
        EnergySystem.Set(energy);

        SaveSystem.SaveAll();

        Assert.Equal(energy, _game.Store.Flushed["Energy"]);
        Assert.Equal(energy, SaveSystem.LoadEnergy());
    }

    [Fact]
    public void DeleteAll_wipes_the_store_then_tells_subscribers_then_logs_without_flushing()
    {
        SaveSystem.SaveIntValue("Gold", 40);
        SaveSystem.SaveStringValue("Game_started");
        var flushesBefore = _game.Store.FlushCount;
        var seen = new List<(int Keys, bool Logged)>();
        // The handler notes the number of keys left and whether the log line exists yet. A single
        // (0, false) therefore means one event, raised after the wipe and before the log line.
        SaveSystem.OnDeleteAll += () => seen.Add((_game.Store.Contents.Count, _game.LogLines.Contains("All data deleted!")));

        SaveSystem.DeleteAll();

        Assert.Equal(new[] { (0, false) }, seen);
        Assert.Contains("All data deleted!", _game.LogLines);
        Assert.Empty(_game.Store.Contents);
        // The wipe applies to the working contents and does not trigger a flush of its own.
        Assert.Equal(flushesBefore, _game.Store.FlushCount);
        Assert.Equal(0, SaveSystem.GetIntValue("Gold", 0));
    }
}
