using Piecewise.Engine.Assets;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Levels;
using Piecewise.Game.Pictures;

namespace Piecewise.Game.Scenes;

/// <summary>
/// Makes a level scene's art ready before the scene is built, in the batches its build asks for (the level's own art,
/// then the art every level shares), so the build finds everything rendered and the art cache keys match whichever
/// way the level was opened first. The main menu's sprites are prepared the same way; its card pictures only start
/// on workers, since the menu shows without them. An asynchronous load renders on a worker and reports how far it has got. Other scenes need nothing.
/// </summary>
public sealed class LevelScenePreparer : IScenePreparer
{
    private readonly IAssetProvider _art;
    private readonly LevelCardPictures? _cardPictures;
    private readonly LevelLoader? _loader;
    private readonly PreparedLevels _prepared;
    private (string Scene, Task Preparation)? _warmUp;

    /// <param name="cardPictures">The level cards' pictures, started with the main menu's art; none without a menu.</param>
    /// <param name="content">The content folder the level files are read from.</param>
    /// <param name="prepared">Where the level files read here wait for their scene's build; without one they are
    /// read only to find their art.</param>
    public LevelScenePreparer(IAssetProvider art, LevelCardPictures? cardPictures = null, ContentRoot? content = null, PreparedLevels? prepared = null)
    {
        _art = art;
        _cardPictures = cardPictures;
        _loader = content is null ? null : new LevelLoader(content, art);
        _prepared = prepared ?? new PreparedLevels();
    }

    public void Prepare(SceneEntry scene) => PrepareLevel(scene.Name, null);

    /// <summary>Starts preparing a scene on a worker before anything asks to load it (the scene the boot is going to
    /// open); the first asynchronous load of that scene takes the finished work instead of starting its own. Call it,
    /// like the loads, on the main thread.</summary>
    public Task WarmUp(SceneEntry scene)
    {
        var preparation = Task.Run(() => Prepare(scene));
        _warmUp = (scene.Name, preparation);
        return preparation;
    }

    public Task PrepareAsync(SceneEntry scene, IProgress<float> progress)
    {
        // A finished warm-up leaves nothing to do, and a load that is ready at once switches at the end of the frame
        // that asked for it instead of a frame later, when a worker could first have said so.
        var warmUp = _warmUp;
        _warmUp = null;
        if (warmUp is { } started && started.Scene == scene.Name && started.Preparation.IsCompletedSuccessfully)
        {
            progress.Report(1f);
            return Task.CompletedTask;
        }
        return Task.Run(() => PrepareLevel(scene.Name, new RisingProgress(progress)));
    }

    private void PrepareLevel(string sceneName, IProgress<float>? progress)
    {
        if (sceneName == GameScenes.MainMenuScene)
        {
            PrepareMainMenu(progress);
            return;
        }

        if (sceneName == MyPictures.SceneName)
        {
            PreparePicture(progress);
            return;
        }

        if (LevelArt(sceneName) is var (own, shared))
        {
            var ownShare = own.Count / (float)(own.Count + shared.Count);
            try
            {
                _art.Prepare(own, progress is null ? null : done => progress.Report(done * ownShare));
                _art.Prepare(shared, progress is null ? null : done => progress.Report(ownShare + (done * (1f - ownShare))));
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException or ContentRejectedException or KeyNotFoundException)
            {
                // Art that cannot be rendered is left to the level's build, which checks each file and names the bad ones.
            }
            catch (Exception fault)
            {
                // Not a fault of the art: say so, and still let the build report what it finds.
                Log.Exception(fault);
            }
        }

        progress?.Report(1f);
    }

    /// <summary>Cuts the picture the player opened, which is most of the wait, then the art its board shares.</summary>
    private void PreparePicture(IProgress<float>? progress)
    {
        try
        {
            if (MyPictures.Opened is { } picture && MyPictures.Available)
                MyPictures.Cutter.Cut(MyPictures.RequestOf(picture), progress is null ? null : done => progress.Report(done * 0.85f));
            MyPictureSceneBuilder.PrepareSharedArt(_art, progress is null ? null : done => progress.Report(0.85f + (done * 0.15f)));
        }
        catch (Exception error) when (error is PictureRejectedException or IOException or UnauthorizedAccessException or ContentRejectedException)
        {
            // The build cuts again and says what is wrong.
        }

        progress?.Report(1f);
    }

    private void PrepareMainMenu(IProgress<float>? progress)
    {
        try
        {
            // The card pictures are most of the work and the menu does not wait for them: they start on workers here
            // and each card takes its own when it is made.
            _cardPictures?.Load();
            _art.Prepare([.. MainMenuSceneBuilder.Requests()], progress is null ? null : done => progress.Report(done));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ContentRejectedException or InvalidDataException)
        {
            // The menu's build asks for each sprite again and reports the one that is broken.
        }

        progress?.Report(1f);
    }

    /// <summary>The art a scene's level file names, as the kind of level it declares, with the art every level of
    /// that kind shares; null when the scene has no level file that parses. The file read waits for the scene's
    /// build, which then need not read it again.</summary>
    private (List<ArtRequest> Own, IReadOnlyList<ArtRequest> Shared)? LevelArt(string sceneName)
    {
        if (!LevelNames.IsObjectName(sceneName))
            return null;
        var file = LevelLoader.FileOf(sceneName);
        string? text = null;
        if (_loader is null && (text = ReadThroughArt(file)) is null)
            return null;
        var kind = _loader?.KindOf(sceneName) ?? LevelParser.KindOf(text!);
        if (kind == LevelKind.Silhouette)
        {
            var silhouette = _loader is not null ? _loader.ReadSilhouette(sceneName) : LevelLoader.ParseSilhouette(file, text!);
            if (_loader is not null)
                _prepared.Put(sceneName, silhouette);
            return silhouette.Level is { } figures ? (Requests(LevelArtUse.All(figures)), SilhouetteLevelSceneBuilder.SharedArt()) : null;
        }

        var parsed = _loader is not null ? _loader.Read(sceneName) : LevelLoader.Parse(file, text!);
        if (_loader is not null)
            _prepared.Put(sceneName, parsed);
        return parsed.Level is { } level ? (Requests(LevelArtUse.All(level)), PuzzleLevelSceneBuilder.SharedArt()) : null;
    }

    private static List<ArtRequest> Requests(List<LevelArtUse> uses)
    {
        var requests = new List<ArtRequest>(uses.Count);
        foreach (var use in uses)
            requests.Add(use.Request);
        return requests;
    }

    private string? ReadThroughArt(string file)
    {
        try
        {
            return _art.ReadText(file);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ContentRejectedException)
        {
            return null;
        }
    }

    /// <summary>Art renders on several workers whose reports can arrive out of order; the bar only ever moves on.</summary>
    private sealed class RisingProgress(IProgress<float> target) : IProgress<float>
    {
        private readonly Lock _lock = new();
        private float _highest;

        public void Report(float value)
        {
            lock (_lock)
            {
                if (value <= _highest)
                    return;
                _highest = value;
                target.Report(value);
            }
        }
    }
}
