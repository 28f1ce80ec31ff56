/*
 * Drives a whole level through the pointer and throws at the first check that fails. Play reads
 * the level's kind and takes either the puzzle path, which goes group by group and piece by piece,
 * or the silhouette path, which goes figure by figure. Both open the level, compare energy, stored
 * markers and visible objects after each action, then open it again over the same store to check
 * what is restored. The _step field follows the play and must be set before the checks it
 * describes, since Fail and Open put its current value into the exception.
 */
using System.Globalization;
using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Platform;
using Piecewise.Engine.UI;
using Piecewise.Game.Board;
using Piecewise.Game.Entry;
using Piecewise.Game.Levels;
using Piecewise.Game.Scenes;
using Piecewise.Game.Services;
using Piecewise.Game.Silhouettes;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tray;
using Piecewise.Testing;

namespace Piecewise.Game.Tests.PlayThrough;

/// <summary>
/// Plays one level of a content folder from empty data to its end the way a player does, through the game's
/// composition root and the pointer: a puzzle level piece by piece from the tray onto the board, group after group
/// as they open; a silhouette level by tapping every true figure. Checks what each step shows and stores, the end of
/// the level and its reopening, and that nothing was logged as an error. The first thing that goes wrong stops the
/// play with a <see cref="LevelPlayThroughException"/> naming the level and the step.
/// </summary>
internal sealed class LevelPlayThrough
{
    /// <summary>
    /// Bounds the wait for a bank that stays. It has to exceed the expected time plus its
    /// tolerance, or a late bank would be reported as one that did not clear, without its time.
    /// </summary>
    private const float CloudClearLimitSeconds = 5f;

    /// <summary>A bank goes this long after its group completes: a pause, the camera's flight to it, its fade.</summary>
    private const float CloudClearSeconds = 2.5f;

    /// <summary>
    /// With 2.5 s expected, a bank that goes between 2.4 and 2.6 s passes.
    /// </summary>
    private const float CloudClearTolerance = 0.1f;
    /// <summary>
    /// The next group must still be hidden this long before its delay ends and be shown this long
    /// after, which leaves room for whole frames.
    /// </summary>
    private const float GroupOpeningMargin = 0.05f;

    private readonly GameTestContext _game;
    private readonly string _contentFolder;
    private readonly IAssetProvider _art;
    /// <summary>
    /// Text for the exception only; no decision depends on it.
    /// </summary>
    private string _step = "opening the level";
    /// <summary>
    /// Raised by the handler that PlayPuzzle attaches to the first scene. It must stay 0 while
    /// another group follows and be exactly 1 at the end.
    /// </summary>
    private int _completions;

    /// <summary>
    /// The context is borrowed: the caller creates it with an empty store, sets the screen size and
    /// disposes it.
    /// </summary>
    public LevelPlayThrough(GameTestContext game, string contentFolder, string sceneName, IAssetProvider art)
    {
        _game = game;
        _contentFolder = contentFolder;
        _art = art;
        SceneName = sceneName;
    }

    public string SceneName { get; }

    /// <summary>The level files of a content folder, by scene name, in the order of their file names.</summary>
    public static IEnumerable<string> LevelsOf(string contentFolder) =>
        new ContentRoot(contentFolder).List(LevelLoader.LevelsFolder, LevelLoader.Extension)
            .Select(file => Path.GetFileNameWithoutExtension(file));

    /// <summary>
    /// The kind is read outside Open, so an error from that reading keeps its own exception type
    /// instead of being wrapped with the level and step.
    /// </summary>
    public void Play()
    {
        var kind = new LevelLoader(new ContentRoot(_contentFolder), _art).KindOf(SceneName);
        if (kind == LevelKind.Silhouette)
            PlaySilhouette();
        else
            PlayPuzzle();
    }

    private HeadlessHost Host => _game.Host;

    private void PlayPuzzle()
    {
        var level = new HeadlessLevel(Host, _contentFolder, _art, SceneName);
        var scene = Open(level.Open);
        // The tray glides onto its first page.
        Host.StepSeconds(1f);
        var file = scene.Level;
        _completions = 0;
        // The handler belongs to this scene alone, so a completion raised by the reopened scene
        // would not be counted.
        scene.Groupper.OnLevelComplete += () => _completions++;
        Expect(EnergySystem.CurrentEnergy == PuzzleEntryPoint.StartingEnergy,
            $"the level starts with {EnergySystem.CurrentEnergy} energy, not {PuzzleEntryPoint.StartingEnergy}");
        var shownAdGroups = file.AdGroups.Where(group => scene.Groups[group.Name].SceneObject.ActiveSelf).Select(group => group.Name).ToList();
        Expect(shownAdGroups.Count == 0, $"ad groups are shown from empty data: {string.Join(", ", shownAdGroups)}");
        // Only pictures with SendStaticEvent count towards the progress bar, so its total can be
        // smaller than the number of pictures.
        var countedPictures = file.Groups.Sum(group => group.Pictures.Count(picture => picture.SendStaticEvent));
        var countedDone = 0;

        for (var g = 0; g < file.Groups.Count; g++)
        {
            // Added before the group is played, because PlayGroup compares the text once the group
            // is complete. With 2 counted pictures in the first group and 3 in the second, the bar
            // must read "2/5" and then "5/5".
            countedDone += file.Groups[g].Pictures.Count(picture => picture.SendStaticEvent);
            PlayGroup(level, scene, g, Invariant($"{countedDone}/{countedPictures}"));
        }

        _step = "the level's end";
        Host.StepSeconds(1f);
        Expect(_completions == 1, $"the level completed {_completions} times");
        ExpectStored(SceneName + "_completed");
        ExpectStored(SceneName + "_complete_effect");
        Expect(scene.LevelCompleteEffect.ActiveSelf, "the completion effect is not shown");
        foreach (var secondary in scene.SecondaryObjects.Keys)
            ExpectStored($"[{SceneName}]_{secondary}");
        // A piece's key ends with its position in its own picture, not in the group: the second
        // piece "cab" of Tractor in Fields gives "[Farm]_Fields_Tractor_cab_[1]".
        var expectedKeys = file.Groups.SelectMany(group => group.Pictures.SelectMany(picture => picture.Pieces.Select((id, i) =>
            Invariant($"[{SceneName}]_{group.Name}_{picture.Name}_{id}_[{i}]")))).Order(StringComparer.Ordinal).ToList();
        // Group and secondary-object markers also start with a bracketed scene name, so a piece
        // key is told by an inner "_[" together with a closing bracket. Both lists are sorted
        // ordinally because SequenceEqual depends on order.
        var pieceKeys = _game.Store.Contents.Keys.Where(key => key.EndsWith(']') && key.Contains("_[", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
        Expect(pieceKeys.SequenceEqual(expectedKeys), $"the stored piece keys differ: missing {string.Join(", ", expectedKeys.Except(pieceKeys))}; extra {string.Join(", ", pieceKeys.Except(expectedKeys))}");
        // The comparison above covers the key names; this one covers the text stored under each.
        foreach (var key in pieceKeys)
            ExpectStored(key);
        ExpectNoErrors();

        _step = "reopening the completed level";
        // The same HeadlessLevel opens again and nothing clears the store between, so the restored
        // state has to come from what the play saved.
        var reopened = Open(level.Open);
        Host.StepSeconds(1f);
        // A saved group is restored whole, its pictures complete.
        var notRestored = file.Groups.SelectMany(group => group.Pictures).Where(picture => !reopened.Pictures[picture.Name].IsCompleted).Select(picture => picture.Name).ToList();
        Expect(notRestored.Count == 0, $"pictures come back incomplete: {string.Join(", ", notRestored)}");
        Expect(file.Groups.All(group => reopened.Groups[group.Name].IsCompleted), "a group comes back incomplete");
        Expect(reopened.Tray.PuzzleSprites.Count == 0, $"the tray offers {reopened.Tray.PuzzleSprites.Count} pieces again");
        // Leaving the level stored its open segment: the last one.
        var segment = _game.Store.GetInt(SceneName + "_current_segment", -1);
        // Segments count from zero, so a level of four groups must end with 3 stored.
        Expect(segment == file.Groups.Count - 1, $"the stored open segment is {segment}, not the last group's {file.Groups.Count - 1}");
        ExpectNoErrors();
    }

    /// <summary>Sets every piece of the open group <paramref name="g"/>, then checks what its completion stores and
    /// shows: the progress, the markers, the camera area, the next group's opening and the clouds' going.</summary>
    private void PlayGroup(HeadlessLevel level, PuzzleLevelScene scene, int g, string expectedProgress)
    {
        var file = scene.Level;
        var group = file.Groups[g];
        _step = $"group {group.Name}";
        Expect(scene.Groups[group.Name].SceneObject.ActiveSelf, "the group is not shown while it is the open one");
        var laterShown = file.Groups.Skip(g + 1).Where(later => scene.Groups[later.Name].SceneObject.ActiveSelf).Select(later => later.Name).ToList();
        Expect(laterShown.Count == 0, $"later groups are shown already: {string.Join(", ", laterShown)}");
        // Every piece of the group must be on offer before the first is carried; the same number
        // later limits how many the tray may hand out.
        var groupPieces = group.Pictures.Sum(picture => picture.Pieces.Count);
        Expect(scene.Tray.PuzzleSprites.Count == groupPieces,
            $"the tray holds {scene.Tray.PuzzleSprites.Count} pieces; the group has {groupPieces}");

        SetEveryPieceOfTheTray(level, scene, group, groupPieces);

        // Setting the pieces left _step at the last piece; it goes back to the group so that the
        // failures below are not blamed on that piece.
        _step = $"group {group.Name}";
        var unset = scene.Pieces.Where(pair => group.Pictures.Any(picture => pair.Key.StartsWith(picture.Name + "/", StringComparison.Ordinal)) && !pair.Value.Completed)
            .Select(pair => pair.Key).ToList();
        Expect(unset.Count == 0, $"the tray ran out with pieces unset: {string.Join(", ", unset)}");
        var progress = scene.PieceCountBar._textField!.Text;
        Expect(progress == expectedProgress, $"the progress bar shows \"{progress}\", not \"{expectedProgress}\"");
        ExpectStored($"[{SceneName}]_{group.Name}");
        // The cloud marker is keyed by the group's zero-based index, not by the bank's name, so
        // reordering groups in a level file changes which group a saved marker belongs to.
        ExpectStored(Invariant($"{SceneName}_cloud_{g}"));
        Expect(ReferenceEquals(scene.CameraAreas[group.Name], scene.CameraMovement._bounds), "the camera did not take the group's camera area");

        // The watch counts time from its creation and only for frames stepped through it. It must
        // be made right after the last piece is set, and until the bank clears the host must be
        // stepped through it alone, or ClearedAfter comes out too short.
        var bank = new CloudWatch(Host, scene.CloudBanks[group.CloudBank.Name].SceneObject);
        Expect(bank.Standing, $"the cloud bank {group.CloudBank.Name} went before its show");
        // The opening check steps the same watch, so the seconds it uses count towards the bank's
        // time. The last group has no next one to wait for.
        if (g + 1 < file.Groups.Count)
            ExpectOpening(scene, file.Groups[g + 1], bank);
        // Goes on from the time already counted, and returns at once if the bank went while the
        // next group was opening.
        bank.StepUntilCleared(CloudClearLimitSeconds);
        // ClearedAfter is null when the limit ran out, and a number when the bank went too early
        // or too late; the two cases get different messages.
        Expect(bank.ClearedAfter is { } cleared && MathF.Abs(cleared - CloudClearSeconds) <= CloudClearTolerance, bank.ClearedAfter is { } late
            ? Invariant($"the cloud bank {group.CloudBank.Name} went {late:0.00} s after the group completed, not {CloudClearSeconds} s")
            : Invariant($"the cloud bank {group.CloudBank.Name} did not clear within {CloudClearLimitSeconds} s"));
    }

    private void SetEveryPieceOfTheTray(HeadlessLevel level, PuzzleLevelScene scene, LevelGroup group, int groupPieces)
    {
        // Turned round, the dictionary leads from a matched piece back to its "picture/piece"
        // name.
        var names = scene.Pieces.ToDictionary(pair => pair.Value, pair => pair.Key);
        var set = 0;
        // FirstThumbnail gives null once the tray is empty, which ends the loop. Each pass must
        // therefore take a piece out of the tray, and SetPiece throws if the piece was not set.
        while (level.FirstThumbnail() is { } thumbnail)
        {
            _step = $"group {group.Name}";
            // The thumbnail is tied to its board piece by the very same sprite instance, not by
            // name. SingleOrDefault throws if two pieces take that sprite, so an ambiguous match
            // cannot pass unnoticed.
            var piece = scene.Pieces.Values.SingleOrDefault(candidate => ReferenceEquals(candidate.GetIncompleteSprite(), thumbnail.Sprite));
            if (piece is null)
                Fail($"the tray shows {thumbnail.Sprite?.Name ?? "a thumbnail"}, which no unset piece on the board takes");
            var (pictureName, id) = Split(names[piece]);
            var picture = group.Pictures.FirstOrDefault(candidate => candidate.Name == pictureName);
            // The step is filled in before the picture is checked, so that even a piece from
            // outside the open group is named in the failure; only its index is left out then.
            _step = picture is null
                ? $"group {group.Name}, picture {pictureName}, piece {id}"
                : Invariant($"group {group.Name}, picture {pictureName}, piece {id} [{IndexOf(picture, id)}]");
            Expect(picture is not null, "the tray offers a piece of a picture outside the open group");
            SetPiece(level, thumbnail, piece);
            // Stops a tray that keeps handing out pieces, which would otherwise loop forever. In a
            // group of 20, the 21st piece set fails here.
            if (++set > groupPieces)
                Fail(Invariant($"the tray offered more than the group's {groupPieces} pieces"));
        }
    }

    /// <summary>Carries a piece from the tray onto its place, as far as a player can: the place must come on
    /// screen, clear of the level's UI, where the level lets the view go.</summary>
    private void SetPiece(HeadlessLevel level, UIPuzzleView thumbnail, PuzzlePiece piece)
    {
        var place = level.BringIntoView(piece.Transform.Position);
        // Checked before the carry, so an unreachable place is reported as such and not as a piece
        // that failed to set.
        ExpectReachable(level.ScreenOf(place), place, "its place");
        // A place on screen does not settle where the pointer has to let go, so the release point
        // is checked separately.
        var release = level.ReleasePointFor(place);
        Expect(OnScreen(release), Invariant($"the pointer would be released at ({release.X:0}, {release.Y:0}) px, off the screen, to drop it on ({place.X:0.##}, {place.Y:0.##})"));

        // Each piece costs one energy and none is accepted at zero, so a level with more pieces
        // than energy would stall. The refill comes before the reading below, which keeps the
        // expected drop at exactly one.
        if (EnergySystem.CurrentEnergy == 0)
            EnergySystem.Set(EnergySystem.MaxEnergy);
        var energy = EnergySystem.CurrentEnergy;
        level.Carry(thumbnail, place);
        Expect(piece.Completed, Invariant($"dropped on its place ({place.X:0.##}, {place.Y:0.##}), the piece was not set"));
        Expect(EnergySystem.CurrentEnergy == energy - 1, $"setting the piece left {EnergySystem.CurrentEnergy} energy of {energy}");
    }

    /// <summary>
    /// Looks at the next group three times: at once, just before its delay and just after. A delay
    /// of 2 s is checked at about 1.95 and 2.05 s, as Step rounds up to whole frames. It must run
    /// straight after the completion, since the delay is measured from there.
    /// </summary>
    private void ExpectOpening(PuzzleLevelScene scene, LevelGroup next, CloudWatch bank)
    {
        var opening = scene.Groups[next.Name].SceneObject;
        Expect(!opening.ActiveSelf, $"the next group {next.Name} opened at once");
        bank.Step(next.ShowDelay - GroupOpeningMargin);
        Expect(!opening.ActiveSelf, Invariant($"the next group {next.Name} opened before its {next.ShowDelay} s delay"));
        bank.Step(2 * GroupOpeningMargin);
        Expect(opening.ActiveSelf, Invariant($"the next group {next.Name} did not open {next.ShowDelay} s after this one completed"));
        Expect(_completions == 0, "the level completed before its last group");
    }

    /// <summary>
    /// Taps the figures in file order, so the one that has to complete the level is the last in the
    /// file. Energy, the figure's marker and the completion state are checked after each tap.
    /// </summary>
    private void PlaySilhouette()
    {
        var level = new HeadlessSilhouetteLevel(Host, _contentFolder, _art, SceneName);
        var scene = Open(level.Open);
        var file = scene.Level;
        // Tiles are compared with the kinds in the tray, not with the figures, since the two
        // counts may differ.
        Expect(ActiveTiles(scene) == file.TrayKinds().Count, $"the tray shows {ActiveTiles(scene)} kinds, not {file.TrayKinds().Count}");
        Expect(EnergySystem.CurrentEnergy == SilhouetteEntryPoint.StartingEnergy,
            $"the level starts with {EnergySystem.CurrentEnergy} energy, not {SilhouetteEntryPoint.StartingEnergy}");

        for (var i = 0; i < file.Figures.Count; i++)
        {
            var entry = file.Figures[i];
            _step = $"figure {entry.Name}";
            var figure = scene.Figures[entry.Name];
            var point = level.BringIntoView(figure.SceneObject);
            ExpectReachable(point, figure.Transform.Position, "the figure");
            if (EnergySystem.CurrentEnergy == 0)
                EnergySystem.Set(EnergySystem.MaxEnergy);
            var energy = EnergySystem.CurrentEnergy;

            // Tap is given the object rather than the point; the point found above serves the
            // reachability check and the failure message.
            level.Tap(figure.SceneObject);

            Expect(figure.IsCompleted, Invariant($"tapped at ({point.X:0}, {point.Y:0}) px, the figure was not found"));
            Expect(EnergySystem.CurrentEnergy == energy - 1, $"finding the figure left {EnergySystem.CurrentEnergy} energy of {energy}");
            ExpectStored($"[{SceneName}]_{entry.Name}");
            // Both completion signs are compared with this flag, so coming too early fails just as
            // staying away after the last figure does.
            var last = i == file.Figures.Count - 1;
            Expect(Has(SceneName + "_completed") == last, last ? "the last find did not store the level completed" : "the level was stored completed before its last find");
            Expect(scene.CompleteWindow.ActiveInHierarchy == last, last ? "the last find did not open the complete window" : "the complete window opened before the last find");
        }

        _step = "the level's end";
        Host.Step();
        Expect(ActiveTiles(scene) == 0, $"the tray still shows {ActiveTiles(scene)} kinds");
        Expect(_game.Store.GetInt(SceneName + "_current", 0) == file.Figures.Count && _game.Store.GetInt(SceneName + "_max", 0) == file.Figures.Count,
            $"the stored progress is {_game.Store.GetInt(SceneName + "_current", 0)} of {_game.Store.GetInt(SceneName + "_max", 0)}, not {file.Figures.Count} of {file.Figures.Count}");
        Expect(SilhouetteMistakeCount.Count == 0, $"{SilhouetteMistakeCount.Count} mistakes were counted");
        ExpectNoErrors();

        _step = "reopening the completed level";
        // Kept so that the reopening can show that restored finds are not paid for a second time.
        var energyAtEnd = EnergySystem.CurrentEnergy;
        var reopened = Open(level.Open);
        var lost = reopened.Figures.Values.Where(figure => !figure.IsCompleted).Select(figure => figure.Name).ToList();
        Expect(lost.Count == 0, $"figures come back unfound: {string.Join(", ", lost)}");
        Expect(ActiveTiles(reopened) == 0, $"the tray shows {ActiveTiles(reopened)} kinds again");
        Expect(EnergySystem.CurrentEnergy == energyAtEnd, $"restoring the finds changed the energy from {energyAtEnd} to {EnergySystem.CurrentEnergy}");
        // The level must know that it is complete while its window stays closed: the state is
        // restored without replaying the event.
        Expect(reopened.Completion.IsCompleted, "the level does not come back complete");
        Expect(!reopened.CompleteWindow.ActiveInHierarchy, "the complete window opens again");
        ExpectNoErrors();
    }

    /// <summary>
    /// Turns whatever goes wrong while opening into an exception with the level and step, keeping
    /// the cause as its inner exception. One that already carries them passes through unwrapped.
    /// </summary>
    private TScene Open<TScene>(Func<TScene> open)
    {
        try
        {
            return open();
        }
        catch (Exception error) when (error is not LevelPlayThroughException)
        {
            throw new LevelPlayThroughException(SceneName, _step, error.Message, error);
        }
    }

    /// <summary>
    /// Separates two ways of being out of reach: the point lies off the screen, or it is on the
    /// screen but a control covers it.
    /// </summary>
    private void ExpectReachable(Vector2 screen, Vector3 world, string what)
    {
        Expect(OnScreen(screen), Invariant(
            $"{what} ({world.X:0.##}, {world.Y:0.##}) cannot be brought on screen: the view stops with it at ({screen.X:0}, {screen.Y:0}) px of {GameApplication.ScreenWidth} × {GameApplication.ScreenHeight}"));
        Expect(!UiSystem.IsPointerOverUi(screen), Invariant(
            $"{what} ({world.X:0.##}, {world.Y:0.##}) stays under the level's controls at ({screen.X:0}, {screen.Y:0}) px"));
    }

    /// <summary>
    /// The edges count as on screen: at a width of 1080, both 0 and 1080 pass.
    /// </summary>
    private static bool OnScreen(Vector2 point) =>
        point.X >= 0f && point.Y >= 0f && point.X <= GameApplication.ScreenWidth && point.Y <= GameApplication.ScreenHeight;

    /// <summary>
    /// Only answers whether text is kept under the key; unlike ExpectStored it does not fail, so
    /// the caller can also require that a marker is absent.
    /// </summary>
    private bool Has(string key) => _game.Store.GetString(key, "").Length > 0;

    /// <summary>A marker the game sets stores its own key as its text.</summary>
    private void ExpectStored(string key)
    {
        var text = _game.Store.GetString(key, "");
        Expect(text == key, text.Length == 0 ? $"nothing is stored under \"{key}\"" : $"\"{key}\" holds \"{text}\", not its own key");
    }

    private void ExpectNoErrors()
    {
        var errors = _game.LinesAt(LogLevel.Error);
        Expect(errors.Count == 0, $"errors were logged: {string.Join(" | ", errors)}");
    }

    /// <summary>
    /// The reason is built before the call even when the condition holds, so the expressions inside
    /// it must be valid in the passing case too.
    /// </summary>
    private void Expect(bool condition, string reason)
    {
        if (!condition)
            Fail(reason);
    }

    /// <summary>
    /// The attribute tells the compiler that nothing runs after a call, so a value checked for null
    /// before Fail counts as non-null afterwards.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private void Fail(string reason) => throw new LevelPlayThroughException(SceneName, _step, reason);

    /// <summary>
    /// Counts the direct children of the tray's content, leaving out hidden ones and destroyed ones
    /// still listed there.
    /// </summary>
    private static int ActiveTiles(SilhouetteLevelScene scene)
    {
        var content = scene.TrayContent.Transform;
        var tiles = 0;
        for (var i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i).SceneObject is { IsDestroyed: false, ActiveSelf: true })
                tiles++;
        }

        return tiles;
    }

    /// <summary>
    /// Cuts at the first slash: "Barn/roof" gives "Barn" and "roof". A name without a slash throws,
    /// because the position is then -1.
    /// </summary>
    private static (string Picture, string Id) Split(string pieceName)
    {
        var slash = pieceName.IndexOf('/', StringComparison.Ordinal);
        return (pieceName[..slash], pieceName[(slash + 1)..]);
    }

    /// <summary>
    /// Gives the first position if an id occurs twice, and -1 if it is absent.
    /// </summary>
    private static int IndexOf(LevelPicture picture, string id)
    {
        for (var i = 0; i < picture.Pieces.Count; i++)
        {
            if (picture.Pieces[i] == id)
                return i;
        }

        return -1;
    }

    /// <summary>
    /// Keeps numbers the same under every system culture, such as 2.45 and not 2,45, in messages as
    /// well as in the store keys compared with the game's own.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
