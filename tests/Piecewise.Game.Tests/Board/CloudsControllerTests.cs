/*
 * Checks how completing a group clears its bank of clouds: the camera's area changes at once, the
 * camera is locked for its flight a little later, and the clouds drift apart before their bank is
 * switched off. Each test loads the level, completes groups through BoardScene and moves the
 * simulated clock with StepSeconds, so the waits add up from the completion. CreateClouds builds
 * the scenery for a load and refills the two lists that the assertions read. Sharing one xUnit
 * collection keeps these tests from running in parallel with others that use the same static game
 * state.
 */
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;
using Piecewise.Game.Board;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Board;

[Collection(GameStateCollection.Name)]
public sealed class CloudsControllerTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly BoardScene _level;
    private readonly List<CloudSegment> _banks = [];
    private readonly List<Collider2D> _areas = [];

    public CloudsControllerTests()
    {
        EnergySystem.Set(100);
        _level = new BoardScene(_game.Host)
            .WithCamera()
            .Group("Barn", 0.5f, new PictureSetup("Cow", "Head"))
            .Group("Field", 0.5f, new PictureSetup("Tractor", "Wheel"))
            .Group("Pond", 0.5f, new PictureSetup("Duck", "Beak"))
            .ListeningBeforeLoad(CreateClouds);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>A bank of two clouds at (20 i, 10), one on each side of the bank's centre.</summary>
    private void CreateClouds(BoardScene level)
    {
        // The hook runs again on a reload. Without clearing, the lists would still begin with the
        // previous scene's banks and areas, and index 0 would point at those.
        _banks.Clear();
        _areas.Clear();
        var groups = new[] { level.Groups["Barn"], level.Groups["Field"], level.Groups["Pond"] };
        for (var i = 0; i < groups.Length; i++)
        {
            var bank = new SceneObject("Clouds" + i);
            bank.Transform.Position = new Vector3(20f * i, 10f, 0f);
            var clouds = new SpriteRenderer[2];
            for (var c = 0; c < clouds.Length; c++)
            {
                clouds[c] = new SceneObject("Puff", bank).AddComponent<SpriteRenderer>();
                clouds[c].Transform.LocalPosition = new Vector3(c == 0 ? -1f : 1f, 0f, 0f);
            }
            var segment = bank.AddComponent<CloudSegment>();
            segment._spriteRenderers = clouds;
            _banks.Add(segment);
            _areas.Add(BoardScene.Area("Area" + i, 40f + 20f * i, 40f));
        }

        var controller = new SceneObject("Clouds").AddComponent<CloudsController>();
        // The three arrays belong together by index: completing group 0 clears bank 0 and selects
        // area 0, so their order must stay the same.
        controller._groups = groups;
        controller._clouds = [.. _banks];
        controller._bounds = [.. _areas];
        controller._cameraController = level.Camera;
    }

    private SpriteRenderer[] Puffs(int bank) => _banks[bank]._spriteRenderers;

    [Fact]
    public void The_first_clearing_widens_the_area_at_once_then_flies_there_and_drifts_the_clouds_away()
    {
        _level.Load();

        _level.CompleteGroup("Barn");
        Assert.Same(_areas[0], _level.Camera._bounds);
        Assert.Equal("Farm_cloud_0", _game.Store.GetString("Farm_cloud_0"));

        // The lock falls between 0.65 s and 0.75 s after the completion, and at 1.35 s the clouds
        // have still not moved.
        _game.Host.StepSeconds(0.65f);
        Assert.False(_level.Camera.IsLocked);
        _game.Host.StepSeconds(0.1f);
        Assert.True(_level.Camera.IsLocked);
        _game.Host.StepSeconds(0.6f);
        Assert.Equal(new Vector3(-1f, 10f, 0f), Puffs(0)[0].Transform.Position);

        // The camera is free by 2.45 s while the bank is still active; by 2.55 s it is off, each
        // cloud having moved 4 units outwards, from -1 to -5 and from 1 to 5.
        _game.Host.StepSeconds(1.1f);
        Assert.False(_level.Camera.IsLocked);
        Assert.True(_banks[0].SceneObject.ActiveSelf);
        _game.Host.StepSeconds(0.1f);

        Assert.False(_banks[0].SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(-5f, 10f, 0f), Puffs(0)[0].Transform.Position);
        Assert.Equal(new Vector3(5f, 10f, 0f), Puffs(0)[1].Transform.Position);
        Assert.All(Puffs(0), puff => Assert.Equal(0f, puff.Color.A, 0.001f));
        Assert.True(_banks[1].SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_reload_removes_the_cleared_banks_while_loading_and_keeps_the_last_saved_area()
    {
        _level.Load();
        _level.CompleteGroup("Barn");
        // Field opens 0.5 s after Barn is completed, so 0.6 s is enough for its pieces to be set.
        _game.Host.StepSeconds(0.6f);
        _level.CompleteGroup("Field");
        _game.Host.StepSeconds(3f);
        _level.Sent.Clear();

        _level.Load();

        Assert.Equal([false, false, true], _banks.Select(bank => bank.SceneObject.ActiveSelf));
        // The cloud is at its starting place, not at -5: a bank cleared in an earlier session is
        // switched off without drifting.
        Assert.Equal(new Vector3(-1f, 10f, 0f), Puffs(0)[0].Transform.Position);
        Assert.Same(_areas[1], _level.Camera._bounds);
        Assert.False(_level.Camera.IsLocked);

        // The group owner did not hear the saved groups while they loaded: only the start opened a group.
        _game.Host.StepSeconds(2f);
        Assert.Equal([_level.Sprite("Duck/Beak")], _level.Sent.Single().Keys);
        Assert.Equal(0, _level.LevelCompletions);
    }
}
