/*
 * Checks the show that follows the completion of a whole level: a camera move, then an effect that
 * is switched on, runs out and is switched off. The level has a single piece, so setting it
 * completes picture, group and level in one call. The stored effect key is what separates a first
 * completion from a reopened level, which completes again but must stay quiet.
 */
using System.Numerics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Particles;
using Piecewise.Game.Board;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Board;

[Collection(GameStateCollection.Name)]
public sealed class LevelCompleteTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly BoardScene _level;
    private SceneObject _effect = null!;
    private ParticleSystem _sparks = null!;

    public LevelCompleteTests()
    {
        EnergySystem.Set(100);
        _level = new BoardScene(_game.Host)
            .WithCamera()
            .Group("Barn", 0.5f, new PictureSetup("Cow", "Head"))
            .AfterGroupOwner(level =>
            {
                // The effect starts inactive and its child has PlayOnAwake set, so the sparks
                // begin only when the show activates the parent.
                _effect = new SceneObject("Fireworks", active: false);
                _sparks = new SceneObject("Sparks", _effect).AddComponent<ParticleSystem>();
                _sparks.PlayOnAwake = true;
                var lookAt = new SceneObject("Overview");
                lookAt.Transform.Position = new Vector3(4f, 3f, 0f);
                var show = new SceneObject("LevelComplete").AddComponent<LevelComplete>();
                show._cameraController = level.Camera;
                show._lookAt = lookAt.Transform;
                show._effect = _effect;
                show._puzzleGroupper = level.Groupper;
            });
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_first_completion_plays_the_show_once_and_a_reopened_level_shows_nothing()
    {
        _level.Load();

        _level.Set("Cow/Head");
        Assert.Equal("Farm_complete_effect", _game.Store.GetString("Farm_complete_effect"));
        // The effect comes on between 0.95 s and 1.05 s, while the camera is still locked on the
        // overview.
        _game.Host.StepSeconds(0.95f);
        Assert.False(_effect.ActiveSelf);
        _game.Host.StepSeconds(0.1f);
        Assert.True(_effect.ActiveSelf);
        Assert.True(_sparks.IsPlaying);
        Assert.True(_level.Camera.IsLocked);
        Assert.Equal(0.6f, _level.Camera.CurrentScale, 0.001f);

        // At about 11 s the sparks have ended but the object is still active; it is off by about
        // 16 s.
        _game.Host.StepSeconds(10f);
        Assert.True(_effect.ActiveSelf);
        Assert.False(_sparks.IsPlaying);
        _game.Host.StepSeconds(5f);
        Assert.False(_effect.ActiveSelf);

        // The reopened level completes again at its start; the show is not played a second time.
        _level.Load();
        _game.Host.StepSeconds(2f);
        Assert.Equal(2, _level.LevelCompletions);
        Assert.False(_effect.ActiveSelf);
        Assert.False(_level.Camera.IsLocked);
    }
}
