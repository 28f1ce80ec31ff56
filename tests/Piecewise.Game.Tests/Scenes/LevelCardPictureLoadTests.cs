/*
 * Checks that the main menu opens while its level cards' pictures are still being made, and that
 * one failing picture does not hold back the others. Both tests send art through a wrapper whose
 * GetComposite blocks on a gate until Release is called. The first builds the menu behind the
 * closed gate, looks at the empty cards, then opens the gate and steps frames until they are
 * filled; the second makes one composite throw and opens the gate before loading. Frames advance
 * only when the test steps the host, so the waits are StepUntil loops.
 */
using Piecewise.Engine.Analytics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Audio;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Entry;
using Piecewise.Game.Scenes;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tests.Levels;

namespace Piecewise.Game.Tests.Scenes;

/// <summary>The main menu does not wait for its level cards' pictures: it opens with their places empty, and each
/// card takes its own picture once its worker has made it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelCardPictureLoadTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly HeldCompositesArt _art = new(new FlatAssetProvider(RepositoryContent.Folder));
    private MainMenuScene? _menu;

    public void Dispose()
    {
        // Opening the gate first lets a worker still blocked in GetComposite go on, for instance
        // after an assertion failed before the test's own release. Releasing twice does no harm,
        // since TrySetResult ignores a second call.
        _art.Release();
        _game.Dispose();
    }

    [Fact]
    public void The_menu_opens_before_the_card_pictures_are_made_and_each_card_shows_its_own_once_it_is()
    {
        var game = GameServices.Install(new GameSetup(RepositoryContent.Folder, _game.Store, _art, new MemoryAnalyticsSdk()));
        var pictures = new LevelCardPictures(_art, game.Levels);
        var entries = game.BuildList.ToList();
        var menuIndex = game.IndexOf(GameScenes.MainMenuScene);
        // The replacement keeps the path and index, so loading by name still finds the menu, while
        // the built scene is kept in _menu and shares the test's own pictures object.
        entries[menuIndex] = new SceneEntry(entries[menuIndex].Path, _ => _menu = new MainMenuSceneBuilder(_art, game.Levels, pictures).Build());
        SceneDirector.SetBuildList(entries);

        SceneDirector.Load(GameScenes.MainMenuScene);
        _game.Host.StepFrames(3);

        Assert.Equal(GameScenes.MainMenuScene, SceneDirector.ActiveScene.Name);
        var cards = _menu!.LevelCards;
        Assert.True(cards.Count >= 5);
        // The gate is still closed, so no composite can have been handed out and the empty icons
        // do not depend on timing.
        Assert.All(cards, card => Assert.Null(card._levelIcon!.Sprite));
        // Taken while the icons are empty and compared again at the end: a picture that arrives
        // must not move or resize its place.
        var placeSizes = cards.Select(card => (card._levelIcon!.Rect.WorldPosition, card._levelIcon.Rect.Size)).ToList();

        _art.Release();
        Assert.True(_game.Host.StepUntil(() => cards.All(card => card._levelIcon!.Sprite is not null), maxFrames: 50_000_000),
            "Not every card got its picture: " + string.Join(" | ", _game.LogLines));

        // Assert.Same compares references, so this also shows that no card took another card's
        // picture.
        foreach (var card in cards)
            Assert.Same(_art.GetComposite(pictures.Of(card._levelName)!), card._levelIcon!.Sprite);
        Assert.Equal(placeSizes, cards.Select(card => (card._levelIcon!.Rect.WorldPosition, card._levelIcon.Rect.Size)));
        Assert.Empty(_game.LinesAt(Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void A_level_whose_picture_cannot_be_made_keeps_its_place_and_the_others_still_come_in()
    {
        var levels = new[] { "Farm", "Harbour" };
        var pictures = new LevelCardPictures(_art, levels);
        _art.Failing = pictures.Of("Farm")!.Key;
        _art.Release();

        var load = pictures.Load();
        // Awaiting here would wait on the game's own thread, which only runs as frames are stepped.
        Assert.True(_game.Host.StepUntil(() => load.Completion.IsCompleted, maxFrames: 50_000_000));

        // A failed picture still counts as settled: TryGet answers true, and the sprite is null.
        Assert.True(load.TryGet("Farm", out var farm));
        Assert.Null(farm);
        Assert.True(load.TryGet("Harbour", out var harbour));
        Assert.Same(_art.GetComposite(pictures.Of("Harbour")!), harbour);
        Assert.Contains(_game.LinesAt(Engine.Diagnostics.LogLevel.Warning), line => line.Contains("Farm", StringComparison.Ordinal));
    }

    /// <summary>Flat art whose composites wait until the test lets them go, the way a cold start's rendering keeps
    /// the pictures for a while; one composite can be made to fail as a missing art file would.</summary>
    private sealed class HeldCompositesArt(IAssetProvider inner) : IAssetProvider
    {
        /// <summary>
        /// The gate opens once and stays open, so a wait after Release passes straight through.
        /// </summary>
        private readonly TaskCompletionSource _gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public string? Failing { get; set; }

        public void Release() => _gate.TrySetResult();

        public void Prepare(IReadOnlyList<ArtRequest> requests, Action<float>? progress = null) => inner.Prepare(requests, progress);

        public PictureArt GetPicture(string path, float pixelsPerUnit = ArtRequest.DefaultPixelsPerUnit) => inner.GetPicture(path, pixelsPerUnit);

        public Sprite GetSprite(string path, float pixelsPerUnit = ArtRequest.DefaultPixelsPerUnit) => inner.GetSprite(path, pixelsPerUnit);

        /// <summary>
        /// Goes through this class's own GetComposite, not the inner provider's batch call, so that
        /// a batch also waits at the gate and can hit the failing key. A throw leaves the loop
        /// before the final progress is reported.
        /// </summary>
        public void PrepareComposites(IReadOnlyList<CompositeArt> composites, Action<float>? progress = null)
        {
            foreach (var composite in composites)
                GetComposite(composite);
            progress?.Invoke(1f);
        }

        public Sprite GetComposite(CompositeArt composite)
        {
            // Blocks the calling thread, so only a worker may get here before Release: on the
            // test's thread it would wait for a release that the same thread has yet to make.
            _gate.Task.Wait();
            if (composite.Key == Failing)
                throw new FileNotFoundException("An art file of the picture is missing.");
            return inner.GetComposite(composite);
        }

        public AudioClip GetClip(string key) => inner.GetClip(key);

        public string ReadText(string path) => inner.ReadText(path);

        public IReadOnlyList<string> ListFiles(string folder, string extension) => inner.ListFiles(folder, extension);

        public void ReleaseUnused() => inner.ReleaseUnused();
    }
}
