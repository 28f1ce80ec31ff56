/*
 * Loads a scene through the loading screen, stepping a headless host frame by frame and watching
 * the load's progress, the active scene and the bar. One test controls the preparation by hand
 * with HeldPreparer, to pin down the order of events; the other renders Farm's real art from an
 * empty cache. Both rely on the static SceneDirector, so the state is reset before and after each
 * test.
 */
using Piecewise.Engine.Analytics;
using Piecewise.Game.Entry;
using Piecewise.Art;
using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;
using Piecewise.Game;
using Piecewise.Game.Scenes;

namespace Piecewise.Desktop.Tests;

/// <summary>The loading screen the window opens with, on a headless host.</summary>
/// <remarks>In the window collection because it resets the engine's and the game's static state, as the headless
/// copies of Farm there do.</remarks>
[Collection(WindowCollection.Name)]
public sealed class LoadingSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new(mouseHost: true);
    private readonly LoadingScene _loading = new();

    public LoadingSceneTests()
    {
        // The field initialisers have already created the host by now, so the reset comes after it
        // and before the screen size is set.
        GameReset.All();
        _host.SetScreenSize(540, 960);
    }

    public void Dispose()
    {
        _host.Dispose();
        GameReset.All();
    }

    private static string ActiveScene => SceneDirector.ActiveScene.Name;

    [Fact]
    public void The_bar_follows_the_preparation_and_the_scene_opens_only_after_the_load_held_at_its_prepared_point()
    {
        var preparer = new HeldPreparer();
        // Meadow comes first in the list, which is why the load below begins with index 0.
        SceneDirector.SetBuildList([new SceneEntry("Scenes/Meadow.scene", BuildMeadow), _loading.Entry]);
        SceneDirector.Preparer = preparer;

        var load = _loading.Begin(0);
        _host.Step();
        Assert.Equal("Loading", ActiveScene);
        Assert.Equal(0f, Bar().FillAmount);

        preparer.Report(0.5f);
        _host.StepFrames(3);
        // Preparation fills the first 0.9 of the load, so a report of 0.5 gives 0.5 × 0.9 = 0.45.
        // The bar shows the preparation's own share, 0.5.
        Assert.Equal(0.45f, load.Progress, 3);
        Assert.Equal(0.5f, Bar().FillAmount, 3);

        // The frame that finds the load prepared holds it at 0.9; the next one lets it switch.
        preparer.Finish();
        _host.Step();
        Assert.Equal("Loading", ActiveScene);
        Assert.Equal(0.9f, load.Progress, 3);
        _host.Step();
        Assert.Equal("Meadow", ActiveScene);
        Assert.True(load.IsDone);
        // The loading screen's objects are gone once the scene has switched.
        Assert.Null(SceneObjects.FindFirst<LoadingProgress>());
        Assert.Contains(SceneObjects.AllActive(), sceneObject => sceneObject.Name == "Meadow map");
    }

    [Fact]
    public void From_an_empty_art_cache_Farm_is_reached_through_the_loading_screen_with_its_art_rendered_while_frames_run()
    {
        var dataFolder = Directory.CreateTempSubdirectory("piecewise-loading-").FullName;
        try
        {
            var contentFolder = LaunchCommand.DefaultContentFolder;
            // The data folder is new and empty, so no art is cached and the preparation has to
            // render it.
            var art = new ArtAssetProvider(contentFolder, dataFolder);
            GameServices.Install(new GameSetup(contentFolder, _host.Store, art, new MemoryAnalyticsSdk()) { DeveloperScenes = [_loading.Entry] });

            var load = _loading.Begin(SceneDirector.IndexOf("Farm"));
            _host.Step();
            Assert.Equal("Loading", ActiveScene);
            var seen = new List<float>();
            var framesWhileLoading = 0;
            // Stays -1 until the load first reaches 0.9, so a load never seen there fails the
            // check that something was rendered.
            var rendered = -1;
            Assert.True(_host.StepUntil(() =>
            {
                if (ActiveScene != "Loading")
                    return true;
                framesWhileLoading++;
                // Stores a value only when it changes, which keeps the list short however many
                // frames run.
                if (seen.Count == 0 || seen[^1] != load.Progress)
                    seen.Add(load.Progress);
                // Takes the count once, while the loading scene is still active, so art rendered
                // later by the level's build would show up as a difference at the end.
                if (load.Progress >= 0.9f && rendered < 0)
                    rendered = art.RenderedFileCount;
                return false;
            }, maxFrames: 50_000_000), "Farm did not open.");

            Assert.Equal("Farm", ActiveScene);
            Assert.Empty(_host.LogTexts(Piecewise.Engine.Diagnostics.LogLevel.Error));
            // The main thread kept ticking while the worker rendered, and the progress rose through the rendering to 0.9.
            Assert.True(framesWhileLoading > 10, $"Only {framesWhileLoading} frames ran while loading.");
            // Equal to its sorted copy means the progress never fell: 0, 0.45, 0.9 passes, while
            // 0, 0.9, 0.45 fails.
            Assert.Equal(seen.Order(), seen);
            Assert.Contains(seen, progress => progress is > 0f and < 0.9f);
            Assert.Equal(0.9f, seen[^1], 3);
            // The level's build found its art ready: nothing was rendered after the preparation.
            Assert.True(rendered > 0, "The preparation rendered nothing.");
            Assert.Equal(rendered, art.RenderedFileCount);
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    /// <summary>
    /// Creating the object is enough to place it in the scene, so the reference is discarded.
    /// </summary>
    private static void BuildMeadow(Scene scene) => _ = new SceneObject("Meadow map");

    /// <summary>
    /// Looks the bar up afresh on each call and throws when no loading screen is present, so call
    /// it only while the loading scene is active.
    /// </summary>
    private static UiImage Bar() =>
        SceneObjects.FindFirst<LoadingProgress>()!.Transform.Find("Progress/Fill")!.SceneObject.GetComponent<UiImage>()!;

    /// <summary>A preparer whose work finishes when the test says so.</summary>
    private sealed class HeldPreparer : IScenePreparer
    {
        private readonly TaskCompletionSource _work = new();
        /// <summary>
        /// Null until PrepareAsync has run, so the load must have begun and stepped before Report
        /// is called.
        /// </summary>
        private IProgress<float>? _progress;

        public void Prepare(SceneEntry scene)
        {
        }

        public Task PrepareAsync(SceneEntry scene, IProgress<float> progress)
        {
            _progress = progress;
            // The task stays incomplete until Finish, which holds the load in its preparation for
            // as many frames as the test steps.
            return _work.Task;
        }

        public void Report(float progress) => _progress!.Report(progress);

        /// <summary>
        /// SetResult throws on a second call, so one instance serves a single load.
        /// </summary>
        public void Finish() => _work.SetResult();
    }
}
