using System.Numerics;
using Piecewise.Game.Navigation;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tests.PlayThrough;

namespace Piecewise.Game.Tests.Navigation;

/// <summary>The tutorial level's camera lock, played on the real level.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TutorialTests : IDisposable
{
    private static readonly string Key = Tutorial.SaveKeyOf(TutorialSession.SceneName);

    private readonly TutorialSession _session = new();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void The_camera_holds_still_until_the_start_group_is_complete_then_is_the_players_for_good()
    {
        var scene = _session.Open();
        var camera = scene.Camera.Transform;
        var start = camera.Position;
        var startScale = scene.CameraMovement.CurrentScale;

        _session.DragMap(new Vector2(300f, -400f));
        _session.Game.Host.Wheel(-3f);
        _session.Game.Host.StepSeconds(0.5f);
        Assert.True(scene.CameraMovement.IsLocked);
        Assert.Equal(start, camera.Position);
        Assert.Equal(startScale, scene.CameraMovement.CurrentScale);

        var pieces = _session.Start.GetIncompletedSprites().Count;
        for (var i = 1; i < pieces; i++)
            Assert.True(_session.SetNextPieceInView(), $"Piece {i} did not land.");
        Assert.True(scene.CameraMovement.IsLocked, "The camera came free before the last piece of the start group.");
        Assert.Equal(0, _session.Game.Store.GetInt(Key, 0));

        _session.CompleteTheStartGroup();
        // Written through to disk at once: a crash right after the lesson does not bring it back.
        Assert.Equal(1, _session.Game.Store.Flushed.GetValueOrDefault(Key));
        Assert.False(scene.CameraMovement.IsLocked);
        var landed = camera.Position;
        _session.DragMap(new Vector2(-200f, 300f));
        Assert.NotEqual(landed, camera.Position);

        // Reopened from the kept data, the lesson is over: the camera starts free and the key keeps its 1.
        scene = _session.Open();
        Assert.False(scene.CameraMovement.IsLocked);
        Assert.Equal(1, _session.Game.Store.GetInt(Key, 0));
    }

    [Fact]
    public void A_lamp_flight_during_the_lesson_lands_with_the_camera_still_locked_and_it_returns_to_the_lessons_view()
    {
        var scene = _session.Open();
        var view = scene.Camera.Transform.Position;
        var size = scene.Camera.OrthographicSize;
        BoostService.ToggleBooster(BoosterType.Lamp, true);
        var thumbnail = _session.FirstThumbnail()!;
        var piece = _session.PieceOf(thumbnail);

        // Lifted with the lamp on, the piece flies the camera to its place; let go off the map's pieces, it is not set.
        _session.CarryTo(thumbnail, new Vector2(540f, 1700f));
        _session.Game.Host.StepSeconds(2f);

        Assert.False(piece.Completed);
        Assert.True(scene.CameraMovement.IsLocked, "The lamp's flight freed the camera before the start group was complete.");
        Assert.True(Vector3.Distance(view, scene.Camera.Transform.Position) < 0.05f && Math.Abs(size - scene.Camera.OrthographicSize) < 0.05f,
            $"The camera stays at {scene.Camera.Transform.Position} (size {scene.Camera.OrthographicSize}), not back at the lesson's {view} (size {size}).");
    }

    [Fact]
    public void A_start_group_restored_as_complete_frees_the_camera_even_without_the_tutorial_key()
    {
        // Progress kept from before the lesson remembered itself: the start group is saved, the tutorial key is not.
        _session.Game.Store.SetString($"[{TutorialSession.SceneName}]_{TutorialSession.StartGroup}", $"[{TutorialSession.SceneName}]_{TutorialSession.StartGroup}");
        _session.Game.Store.SetInt($"{TutorialSession.SceneName}_current_segment", 1);

        var scene = _session.Open();
        // The opened group's clouds clear as on any first visit after it; then the camera is the player's.
        Assert.True(_session.Game.Host.StepUntil(() => !scene.CameraMovement.IsLocked, 600));
        _session.Game.Host.StepSeconds(1f);

        Assert.False(scene.CameraMovement.IsLocked);
        Assert.Equal(1, _session.Game.Store.GetInt(Key, 0));
    }
}
