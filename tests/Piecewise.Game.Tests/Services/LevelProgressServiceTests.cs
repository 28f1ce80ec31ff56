/*
 * Checks the order in which LevelProgressService stores and announces a level's count. The
 * constructor loads a scene named Farm, whose name prefixes the stored keys, and then attaches a
 * handler that records what the store holds at the moment of the event.
 */
using Piecewise.Engine.Scenes;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Services;

[Collection(GameStateCollection.Name)]
public sealed class LevelProgressServiceTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly List<string> _seen = [];

    public LevelProgressServiceTests()
    {
        // The scene must be loaded and the host stepped before the service is used, because the
        // keys Farm_current and Farm_max take their prefix from the scene.
        SceneDirector.SetBuildList([new SceneEntry("Scenes/Levels/Farm.scene", static _ => { })]);
        SceneDirector.Load("Farm");
        _game.Host.Step();
        LevelProgressService.OnChange += (count, max) =>
            _seen.Add($"{count}/{max} with stored {Stored("Farm_current")}/{Stored("Farm_max")}");
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A missing key reads as "none", which keeps it apart from a stored 0.
    /// </summary>
    private string Stored(string key) => _game.Store.Contents.TryGetValue(key, out var value) ? $"{value}" : "none";

    [Fact]
    public void Construct_announces_before_it_stores_and_each_step_stores_before_it_announces()
    {
        LevelProgressService.Construct(3, 10);
        LevelProgressService.Increace();
        LevelProgressService.Reduce();

        // The first entry has nothing stored because Construct raises the event before writing.
        // The later entries already see their own new value in the store: 4, then 3.
        Assert.Equal(new[] { "3/10 with stored none/none", "4/10 with stored 4/10", "3/10 with stored 3/10" }, _seen);
        Assert.Equal(3, _game.Store.Flushed["Farm_current"]);
        Assert.Equal(10, _game.Store.Flushed["Farm_max"]);
    }

    [Fact]
    public void The_count_is_not_bounded_by_the_total()
    {
        LevelProgressService.Construct(10, 10);
        LevelProgressService.Increace();

        Assert.Equal(11, _game.Store.Flushed["Farm_current"]);
    }
}
