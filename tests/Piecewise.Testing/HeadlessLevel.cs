using System.Numerics;
using Piecewise.Engine.Analytics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;
using Piecewise.Game.Board;
using Piecewise.Game.Entry;
using Piecewise.Game.Scenes;
using Piecewise.Game.Services;
using Piecewise.Game.Tray;

namespace Piecewise.Testing;

/// <summary>
/// One level of a content folder played on a headless host, installed through the game's composition root as the
/// executable installs it, with the art the test chooses. It opens the level, finds thumbnails and their pieces,
/// and carries pieces from the tray onto the board the way a player does. Points are the engine's screen pixels
/// (origin bottom-left); window tests convert them.
/// </summary>
public sealed class HeadlessLevel
{
    /// <summary>The carried piece is dropped this many pixels of a 1920-pixel-high screen above the pointer.</summary>
    public const float DropRaise = 75f;

    private readonly HeadlessHost _host;
    private readonly InstalledLevel<PuzzleLevelScene> _level;

    /// <param name="host">A fresh host whose store the game uses; the caller resets and disposes it.</param>
    /// <param name="developerTools">Install the game in developer mode, with the cheat buttons.</param>
    public HeadlessLevel(HeadlessHost host, string contentFolder, IAssetProvider art, string sceneName, bool developerTools = false)
    {
        _host = host;
        _level = new InstalledLevel<PuzzleLevelScene>(host, contentFolder, art, sceneName, static (scene, content, assets) => GameScenes.OpenLevel(scene, content, assets), developerTools);
    }

    public string SceneName => _level.SceneName;

    public PuzzleLevelScene Scene => _level.Scene;

    /// <summary>Opens the level (again, from what the store holds) and runs its first two frames: it starts in the first.</summary>
    public PuzzleLevelScene Open() => _level.Open();

    /// <summary>The screen point over a world point, as the level camera sees it now.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var screen = Scene.Camera.WorldToScreen(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The centre of a UI element on screen.</summary>
    public static Vector2 CentreOf(Engine.Objects.SceneObject element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        UiRect.Of(element).GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    /// <summary>Where the pointer must be released for the carried piece to land on <paramref name="world"/>: the
    /// drop point sits above the pointer, by an offset scaled to the screen and the zoom.</summary>
    public Vector2 ReleasePointFor(Vector3 world)
    {
        var raise = DropRaise * ScreenScale.ScaleFactor * Math.Clamp(LevelScaleService.LevelScale, 0f, 1f);
        return ScreenOf(world) - new Vector2(0f, raise);
    }

    /// <summary>The first slot of the tray that shows a thumbnail, or null when the tray is empty.</summary>
    public UIPuzzleView? FirstThumbnail()
    {
        foreach (var page in Scene.Tray.Containers)
        {
            foreach (var slot in page.Pieces)
            {
                if (slot.Sprite is not null && slot.SceneObject.ActiveInHierarchy)
                    return slot;
            }
        }

        return null;
    }

    /// <summary>The unset board piece that takes the sprite a thumbnail shows.</summary>
    public PuzzlePiece PieceOf(UIPuzzleView thumbnail) =>
        Scene.Pieces.Values.Single(piece => ReferenceEquals(piece.GetIncompleteSprite(), thumbnail.Sprite));

    /// <summary>
    /// What a player does: waits for the camera to be free, brings the target into view, presses on the thumbnail,
    /// drags a little sideways, rises above the swipe threshold, carries the piece over the map and releases it so
    /// that the raised drop point lands on <paramref name="target"/>.
    /// </summary>
    public void Carry(UIPuzzleView thumbnail, Vector3 target)
    {
        target = BringIntoView(target);

        var press = CentreOf(thumbnail.SceneObject);
        _host.PointerDown(press);
        _host.Step();
        _host.PointerMove(press + new Vector2(12f, 0f));
        _host.Step();
        var from = press + new Vector2(12f, thumbnail.SwipeThreshold + 20f);
        _host.PointerMove(from);
        _host.Step();

        var drop = ReleasePointFor(target);
        for (var i = 1; i <= 4; i++)
        {
            _host.PointerMove(Vector2.Lerp(from, drop, i / 4f));
            _host.Step();
        }

        _host.PointerUp();
        _host.Step();
    }

    /// <summary>
    /// Waits for the camera to be free and moves the view over <paramref name="target"/> as far as the level lets a
    /// player: the camera held in its area, or, on a dragged map, the map held in its box. Returns, once the view has
    /// come to rest, where the target now is in the world (a dragged map carries it along); it may still be off
    /// screen when the level keeps it out of reach.
    /// </summary>
    public Vector3 BringIntoView(Vector3 target)
    {
        // A tutorial's lesson holds the camera still: the player cannot move it, so neither does the carry, and the
        // lesson's pieces must already be in view.
        _host.StepUntil(() => !Scene.CameraMovement.IsLocked || IsLessonHoldingCamera);
        if (IsLessonHoldingCamera)
            return target;
        if (Scene.MapDrag is { } map)
        {
            var camera = Scene.Camera.Transform.Position;
            var before = map.Transform.Position;
            var shift = new Vector3(camera.X - target.X, camera.Y - 1f - target.Y, 0f);
            map.Transform.Position = map.ClampPosition(before + shift);
            _host.Step();
            return target + (map.Transform.Position - before);
        }

        // Moved by hand, the camera glides on a little; the carry starts once it has come to rest.
        Scene.Camera.Transform.Position = new Vector3(target.X, target.Y + 1f, -10f);
        _host.Step();
        _host.StepUntil(() => Scene.CameraMovement.Velocity.LengthSquared() < 1e-8f);
        return target;
    }

    private bool IsLessonHoldingCamera => Scene.Tutorial is { IsDone: false };

    /// <summary>Carries the first thumbnail of the tray onto its own place; false when the tray is empty.</summary>
    public bool SetNextPiece()
    {
        if (FirstThumbnail() is not { } thumbnail)
            return false;
        Carry(thumbnail, PieceOf(thumbnail).Transform.Position);
        return true;
    }
}
