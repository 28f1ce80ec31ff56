/*
 * Plays parts of the Farm level through a FarmSession, whose in-memory store outlives each
 * reopening. The tests open the level, note energy, stored keys or tray contents, act with the
 * pointer, and compare the same values afterwards. EnergySystem and PuzzleDragger are read as
 * static state, so the class sits in the game-state collection, whose members xUnit does not run
 * in parallel.
 */
using System.Globalization;
using System.Numerics;
using Piecewise.Engine.Diagnostics;
using Piecewise.Game.Scenes;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tray;

namespace Piecewise.Game.Tests.PlayThrough;

/// <summary>Farm resumed half-way, and pieces dropped wrong or without energy, through the pointer with the real
/// level file; the whole play from empty data is the level play-through's.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FarmPlayThroughTests : IDisposable
{
    private readonly FarmSession _farm = new();

    public void Dispose() => _farm.Dispose();

    [Fact]
    public void Reopened_half_way_the_level_resumes_where_it_was()
    {
        var first = _farm.OpenAndSettle();
        _farm.SetEveryPieceOfTheOpenGroup();
        _farm.SetNextPiece();
        _farm.SetNextPiece();
        // The slash closes each prefix, so a picture whose name merely begins with another's is
        // not matched.
        var fieldsPictures = first.Level.Groups[1].Pictures.Select(picture => picture.Name + "/").ToList();
        var setBefore = SetPieces(first, fieldsPictures);
        Assert.Equal(2, setBefore.Count);
        var energy = EnergySystem.CurrentEnergy;
        var progress = first.PieceCountBar._textField!.Text;

        // Only two frames run here, without the settling second of OpenAndSettle, so the checks
        // below see the restored state before any timed show could produce it.
        var scene = _farm.Open();

        Assert.Equal(energy, EnergySystem.CurrentEnergy);
        // Segments count from zero: 1 means that Farmyard is done and Fields is open. The fallback
        // of -1 makes a missing key fail.
        Assert.Equal(1, _farm.Game.Store.GetInt("Farm_current_segment", -1));
        Assert.Equal(progress, scene.PieceCountBar._textField!.Text);
        Assert.Equal(setBefore, SetPieces(scene, fieldsPictures));
        // A saved group is restored whole: its pictures show their finished images.
        Assert.True(scene.Groups["Farmyard"].IsCompleted);
        Assert.All(scene.Groups["Farmyard"]._puzzleVariants, picture => Assert.True(picture._background!.SceneObject.ActiveSelf));
        Assert.True(scene.Groups["Fields"].SceneObject.ActiveSelf);
        Assert.False(scene.Groups["Orchard"].SceneObject.ActiveSelf);
        // The cleared bank is gone at once, without its show, and the camera keeps the wider area.
        Assert.False(scene.CloudBanks["FieldsClouds"].SceneObject.ActiveSelf);
        Assert.True(scene.CloudBanks["OrchardClouds"].SceneObject.ActiveSelf);
        Assert.Same(scene.CameraAreas["Farmyard"], scene.CameraMovement._bounds);
        var fieldsPieces = scene.Level.Groups[1].Pictures.Sum(picture => picture.Pieces.Count);
        Assert.Equal(fieldsPieces - 2, scene.Tray.PuzzleSprites.Count);

        // Restored groups do not complete again: no segment step follows, and the tray is not sent anything twice.
        _farm.Game.Host.StepSeconds(1f);
        Assert.Equal(fieldsPieces - 2, scene.Tray.PuzzleSprites.Count);
        Assert.False(scene.Groups["Orchard"].SceneObject.ActiveSelf);
        Assert.True(_farm.SetNextPiece());
        Assert.Equal(energy - 1, EnergySystem.CurrentEnergy);
        Assert.Empty(_farm.Errors);
    }

    /// <summary>
    /// Piece names read "picture/piece". Ordinal sorting makes the lists from two scenes comparable
    /// whatever order their dictionaries yield.
    /// </summary>
    private static List<string> SetPieces(PuzzleLevelScene scene, List<string> pictures) =>
        [.. scene.Pieces.Where(pair => pair.Value.Completed && pictures.Any(pair.Key.StartsWith)).Select(pair => pair.Key).Order(StringComparer.Ordinal)];

    public static TheoryData<string> MissedDrops => ["on another picture's piece", "beside its place", "on open ground"];

    [Theory]
    [MemberData(nameof(MissedDrops))]
    public void A_piece_dropped_anywhere_but_its_place_changes_nothing(string where)
    {
        var scene = _farm.OpenAndSettle();
        var thumbnail = _farm.FirstThumbnail()!;
        var sprite = thumbnail.Sprite;
        var piece = _farm.PieceOf(thumbnail);
        var place = piece.Transform.Position;
        // The labels must match MissedDrops word for word: a changed one would fall through to the
        // default arm and silently test open ground instead.
        var target = where switch
        {
            "on another picture's piece" => scene.Pieces["Barn/roof"].Transform.Position,
            "beside its place" => place + new Vector3(0.6f, 0f, 0f),
            _ => new Vector3(-18f, -1f, 0f),
        };
        var keysBefore = _farm.Game.Store.Contents.Count;

        _farm.Carry(thumbnail, target);

        Assert.False(piece.Completed);
        Assert.False(scene.Pieces["Barn/roof"].Completed);
        Assert.Equal(300, EnergySystem.CurrentEnergy);
        Assert.Equal(keysBefore, _farm.Game.Store.Contents.Count);
        Assert.Equal(20, scene.Tray.PuzzleSprites.Count);
        // The slot still shows the same sprite, so the piece stays on offer.
        Assert.Same(sprite, thumbnail.Sprite);
        // The missed piece flies back to its slot first.
        _farm.Game.Host.StepSeconds(0.5f);
        Assert.Equal(1f, thumbnail._view!.Color.A);
        Assert.False(PuzzleDragger.ItemSelected);
    }

    [Fact]
    public void With_no_energy_the_piece_is_refused_and_the_alert_opens()
    {
        var scene = _farm.OpenAndSettle();
        // Emptied only after opening, because a level opened from empty data starts with energy of
        // its own.
        EnergySystem.Set(0);
        var thumbnail = _farm.FirstThumbnail()!;
        var piece = _farm.PieceOf(thumbnail);

        // The target is the piece's own place, so the lack of energy is the one thing left to
        // refuse it.
        _farm.Carry(thumbnail, piece.Transform.Position);

        Assert.Contains("Не хватает энергии", _farm.Game.LinesAt(LogLevel.Info));
        Assert.True(scene.EnergyAlertPanel.ActiveInHierarchy);
        Assert.False(piece.Completed);
        // Piece keys end in their bracketed index, as in "_[0]", while group keys end in a name;
        // no key ending in a bracket means that no piece was stored.
        Assert.DoesNotContain(_farm.Game.Store.Contents.Keys, key => key.EndsWith(']'));
        Assert.Equal(20, scene.Tray.PuzzleSprites.Count);

        _farm.Click(scene.EnergyAlert._adEnergyRewardButton!.SceneObject);

        Assert.False(scene.EnergyAlertPanel.ActiveInHierarchy);
        Assert.Equal(EnergySystem.MaxEnergy, EnergySystem.CurrentEnergy);
        Assert.True(_farm.SetNextPiece());
        // SetNextPiece takes the first thumbnail, so this also shows that the refused piece kept
        // its slot and can still be set.
        Assert.True(piece.Completed);
    }
}
