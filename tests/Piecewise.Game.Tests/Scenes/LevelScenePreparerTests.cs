/*
 * Checks how a level is prepared ahead of its scene's build: the art batches it asks for, the
 * reading of its file, the use of a finished warm-up, and completion when there is no level or the
 * art fails. The tests call LevelScenePreparer directly or install it as SceneDirector.Preparer,
 * and step the host until the work ends. RecordingArt logs each Prepare batch before passing it
 * on, and TakeBatches empties that log, so calling it between two phases separates the
 * preparation's requests from the build's.
 */
using Piecewise.Engine.Assets;
using Piecewise.Engine.Audio;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Scenes;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tests.Levels;

namespace Piecewise.Game.Tests.Scenes;

/// <summary>
/// Test classes of one xUnit collection do not run in parallel, which matters here because
/// Assets.Provider and SceneDirector are static state.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelScenePreparerTests : IDisposable
{
    private readonly LevelFixture _fixture = new();
    private readonly GameTestContext _game = new();
    private readonly RecordingArt _art;

    public LevelScenePreparerTests()
    {
        // The recorder becomes the global provider and is also passed to scenes and preparers, so
        // requests made by either route land in one log.
        _art = new RecordingArt(_fixture.Art);
        Assets.Provider = _art;
        _game.Host.SetScreenSize(1080, 1920);
    }

    public void Dispose()
    {
        // The game context goes first, as its scenes use the fixture's art and content folder.
        _game.Dispose();
        _fixture.Dispose();
    }

    // The art cache is keyed by batch: preparing in other batches than the build asks for would render the level again.
    /// <param name="shipped">A level of the game's own content (Island is a silhouette level) rather than the fixture's.</param>
    [Theory]
    [InlineData("Tiny", false)]
    [InlineData("Island", true)]
    public void A_level_is_prepared_in_the_batches_its_build_asks_for_with_progress_to_the_end(string level, bool shipped)
    {
        // The shipped level needs art over the repository's content, so it gets a recorder of its
        // own, and the global provider is switched to match.
        var art = shipped ? new RecordingArt(new FlatAssetProvider(RepositoryContent.Folder)) : _art;
        Assets.Provider = art;
        var scene = GameScenes.LevelScene(new ContentRoot(shipped ? RepositoryContent.Folder : _fixture.ContentFolder), art, level);
        var progress = new RecordedProgress();

        var work = new LevelScenePreparer(art).PrepareAsync(scene, progress);
        Assert.True(_game.Host.StepUntil(() => work.IsCompleted, maxFrames: 50_000_000));
        // Taken before the scene is loaded, which leaves only the build's own requests for the
        // second TakeBatches.
        var prepared = art.TakeBatches();
        SceneDirector.SetBuildList([scene]);
        SceneDirector.Load(0);
        _game.Host.Step();
        var built = art.TakeBatches();
        Assert.Equal(level, SceneDirector.ActiveScene.Name);
        Assert.Empty(_game.LinesAt(Piecewise.Engine.Diagnostics.LogLevel.Error));

        Assert.Equal(2, prepared.Count);
        // The comparison covers the order of batches and of requests within them, but ignores
        // repeats inside a batch: [a, b, a] equals [a, b], while [a] followed by [b] does not.
        Assert.Equal(built.Select(batch => batch.Distinct()), prepared.Select(batch => batch.Distinct()));
        Assert.Equal(1f, progress.Last);
    }

    [Fact]
    public void An_opening_reads_its_level_file_once_during_the_preparation_and_the_next_opening_reads_it_again()
    {
        var prepared = new PreparedLevels();
        var scene = GameScenes.LevelScene(_fixture.Content, _art, "Tiny", prepared);
        SceneDirector.SetBuildList([scene]);
        // The scene entry and the preparer must share one PreparedLevels instance, since that is
        // how the level read during preparation reaches the build.
        SceneDirector.Preparer = new LevelScenePreparer(_art, content: _fixture.Content, prepared: prepared);

        var load = SceneDirector.LoadAsync(0);
        // Stops at 0.9, short of the finished load, so that the file can be changed between the
        // preparation's read and the build.
        Assert.True(_game.Host.StepUntil(() => load.Progress >= 0.9f, maxFrames: 50_000_000));
        // A file changed after the preparation read it does not reach this opening: the build took what was read.
        _fixture.Write(LevelFixture.File, LevelFixture.Mutated(root => root["map"]!["backgroundColor"] = "#112233"));
        _game.Host.StepFrames(2);
        Assert.Equal("Tiny", SceneDirector.ActiveScene.Name);
        var first = Piecewise.Engine.Drawing.Camera.Main!.BackgroundColor;

        SceneDirector.Load(0);
        _game.Host.StepFrames(2);

        Assert.Equal(Piecewise.Engine.Mathematics.Color.FromHex("#4E8A35"), first);
        // The first opening showed #4E8A35, the colour the preparation read; the second shows
        // #112233, written afterwards. The prepared copy therefore served one opening and was not
        // kept for the next.
        Assert.Equal(Piecewise.Engine.Mathematics.Color.FromHex("#112233"), Piecewise.Engine.Drawing.Camera.Main!.BackgroundColor);
    }

    // The boot's target is warmed up before the boot asks for it: the first load must take that work (and switch at
    // the end of the frame it was asked in) rather than render again; a later load, after art may have been released,
    // prepares again.
    [Fact]
    public void A_finished_warm_up_serves_the_first_load_of_its_scene_and_only_that_one()
    {
        var scene = GameScenes.LevelScene(_fixture.Content, _art, "Tiny");
        var preparer = new LevelScenePreparer(_art);
        SceneDirector.SetBuildList([scene]);
        SceneDirector.Preparer = preparer;

        var warmUp = preparer.WarmUp(scene);
        Assert.True(_game.Host.StepUntil(() => warmUp.IsCompleted, maxFrames: 50_000_000));
        // Besides checking the count, this clears the warm-up's two batches from the log, so that
        // the first load is measured alone.
        Assert.Equal(2, _art.TakeBatches().Count);

        var first = SceneDirector.LoadAsync(0);
        // A single step is enough only because the load takes over the finished warm-up; the
        // second load below has to be stepped until it is done.
        _game.Host.Step();
        Assert.True(first.IsDone);
        Assert.Equal("Tiny", SceneDirector.ActiveScene.Name);
        var builtFirst = _art.TakeBatches();

        var second = SceneDirector.LoadAsync(0);
        Assert.True(_game.Host.StepUntil(() => second.IsDone, maxFrames: 50_000_000));
        var builtSecond = _art.TakeBatches();

        // The first opening asked only its build's own batches; the second prepared them again before building.
        Assert.Equal(builtFirst.Count * 2, builtSecond.Count);
        Assert.Empty(_game.LinesAt(Piecewise.Engine.Diagnostics.LogLevel.Error));
    }

    [Theory]
    [InlineData("Developer/UiGallery", false)]
    [InlineData("Tiny", true)]
    public void A_scene_without_a_level_or_with_art_that_fails_still_finishes_its_preparation(string scene, bool artFails)
    {
        _art.Fails = artFails;
        var progress = new RecordedProgress();

        // The entry's build action does nothing, so a level can be found only from the entry's
        // path, not from anything the scene would build.
        var work = new LevelScenePreparer(_art).PrepareAsync(new SceneEntry($"Scenes/{scene}.scene", static _ => { }), progress);
        Assert.True(_game.Host.StepUntil(() => work.IsCompleted, maxFrames: 50_000_000));

        Assert.True(work.IsCompletedSuccessfully);
        Assert.Equal(1f, progress.Last);
        // Attempts is counted before the throw, so it tells the two cases apart: the scene without
        // a level asks for no art, while the failing one did ask and still finished without a
        // faulted task.
        Assert.Equal(artFails, _art.Attempts > 0);
    }

    private sealed class RecordedProgress : IProgress<float>
    {
        /// <summary>
        /// Starts outside the 0 to 1 range, so a preparation that never reports cannot pass the
        /// check for 1.
        /// </summary>
        public float Last { get; private set; } = -1f;

        /// <summary>
        /// Stores the value on the reporting thread at once, unlike Progress&lt;T&gt;, which posts
        /// its callbacks, so the last value is in place when the work completes.
        /// </summary>
        public void Report(float value) => Last = value;
    }

    /// <summary>The fixture's flat art, recording each batch it is asked to prepare; or failing every batch.</summary>
    private sealed class RecordingArt(IAssetProvider inner) : IAssetProvider
    {
        private readonly List<List<ArtRequest>> _batches = [];

        public bool Fails { get; set; }

        public int Attempts { get; private set; }

        public List<List<ArtRequest>> TakeBatches()
        {
            // The copy is made before the clearing, so the returned list keeps its batches.
            var taken = _batches.ToList();
            _batches.Clear();
            return taken;
        }

        public void Prepare(IReadOnlyList<ArtRequest> requests, Action<float>? progress = null)
        {
            Attempts++;
            if (Fails)
                throw new ContentRejectedException("The art cannot be rendered.");
            // The requests are copied, so the log does not change if the caller reuses its list.
            _batches.Add([.. requests]);
            inner.Prepare(requests, progress);
        }

        public PictureArt GetPicture(string path, float pixelsPerUnit = ArtRequest.DefaultPixelsPerUnit) => inner.GetPicture(path, pixelsPerUnit);

        public Sprite GetSprite(string path, float pixelsPerUnit = ArtRequest.DefaultPixelsPerUnit) => inner.GetSprite(path, pixelsPerUnit);

        public void PrepareComposites(IReadOnlyList<CompositeArt> composites, Action<float>? progress = null) => inner.PrepareComposites(composites, progress);

        public Sprite GetComposite(CompositeArt composite) => inner.GetComposite(composite);

        public AudioClip GetClip(string key) => inner.GetClip(key);

        public string ReadText(string path) => inner.ReadText(path);

        public IReadOnlyList<string> ListFiles(string folder, string extension) => inner.ListFiles(folder, extension);

        public void ReleaseUnused() => inner.ReleaseUnused();
    }
}
