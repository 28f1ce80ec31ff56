using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;
using Piecewise.Game.Board;
using Piecewise.Game.Services;
using Piecewise.Game.Tray;
using Piecewise.Game.Scenes;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tests.Levels;

namespace Piecewise.Game.Tests.PlayThrough;

/// <summary>
/// The real Farm level on a headless host, a portrait 1080 × 1920 screen, flat stand-in art over the real content
/// folder and an in-memory store that survives reopening the level.
/// </summary>
internal sealed class FarmSession : IDisposable
{
    public const string SceneName = "Farm";

    private readonly ContentRoot _content = new(RepositoryContent.Folder);

    public FarmSession()
    {
        Game = new GameTestContext();
        Art = new FlatAssetProvider(RepositoryContent.Folder);
        Assets.Provider = Art;
        Game.Host.SetScreenSize(1080, 1920);
    }

    public GameTestContext Game { get; }

    public FlatAssetProvider Art { get; }

    public PuzzleLevelScene Scene { get; private set; } = null!;

    /// <summary>Opens Farm (again) and runs its first two frames: the scene starts in the first.</summary>
    public PuzzleLevelScene Open()
    {
        SceneDirector.SetBuildList([new SceneEntry($"Scenes/{SceneName}.scene", scene => Scene = GameScenes.OpenLevel(scene, _content, Art)!)]);
        SceneDirector.Load(0);
        Game.Host.Step();
        Game.Host.Step();
        return Scene;
    }

    /// <summary>Opens Farm and lets the tray glide onto its first page.</summary>
    public PuzzleLevelScene OpenAndSettle()
    {
        Open();
        Game.Host.StepSeconds(1f);
        return Scene;
    }

    public IReadOnlyList<string> Errors => Game.LinesAt(LogLevel.Error);

    /// <summary>The screen point over a world point, as the level camera sees it now.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var screen = Scene.Camera.WorldToScreen(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The first slot of the page on show that holds a thumbnail, or null when the tray is empty.</summary>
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

    /// <summary>The board piece that takes the sprite a thumbnail shows.</summary>
    public PuzzlePiece PieceOf(UIPuzzleView thumbnail) =>
        Scene.Pieces.Values.Single(piece => ReferenceEquals(piece._view!.Sprite, thumbnail.Sprite));

    /// <summary>
    /// What a player does: waits for the camera to be free, brings the target into view, presses on the thumbnail,
    /// drags a little sideways, rises above the swipe threshold, carries the piece over the map and releases it so
    /// that the raised drop point lands on <paramref name="target"/>.
    /// </summary>
    public void Carry(UIPuzzleView thumbnail, Vector3 target)
    {
        var host = Game.Host;
        host.StepUntil(() => !Scene.CameraMovement.IsLocked);
        // Moved by hand, the camera glides on a little; the carry starts once it has come to rest.
        Scene.Camera.Transform.Position = new Vector3(target.X, target.Y + 1f, -10f);
        host.Step();
        host.StepUntil(() => Scene.CameraMovement.Velocity.LengthSquared() < 1e-8f);

        Span<Vector3> corners = stackalloc Vector3[4];
        UiRect.Of(thumbnail.SceneObject).GetWorldCorners(corners);
        var press = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        host.PointerDown(press);
        host.Step();
        host.PointerMove(press + new Vector2(12f, 0f));
        host.Step();
        host.PointerMove(press + new Vector2(12f, thumbnail.SwipeThreshold + 20f));
        host.Step();

        // The drop point sits above the pointer by the dragger's offset, scaled to the screen and the zoom.
        var raise = 75f * ScreenScale.ScaleFactor * Math.Clamp(LevelScaleService.LevelScale, 0f, 1f);
        var drop = ScreenOf(target) - new Vector2(0f, raise);
        var from = press + new Vector2(12f, thumbnail.SwipeThreshold + 20f);
        for (var i = 1; i <= 4; i++)
        {
            host.PointerMove(Vector2.Lerp(from, drop, i / 4f));
            host.Step();
        }

        host.PointerUp();
        host.Step();
    }

    /// <summary>Carries the first thumbnail of the tray onto its own place; false when the tray is empty.</summary>
    public bool SetNextPiece()
    {
        if (FirstThumbnail() is not { } thumbnail)
            return false;
        Carry(thumbnail, PieceOf(thumbnail).Transform.Position);
        return true;
    }

    /// <summary>Sets every piece the tray holds, then waits out the clouds and the next group's opening.</summary>
    public void SetEveryPieceOfTheOpenGroup()
    {
        while (SetNextPiece())
        {
        }

        Game.Host.StepSeconds(3f);
    }

    /// <summary>Clicks at the centre of a UI element.</summary>
    public void Click(SceneObject element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        UiRect.Of(element).GetWorldCorners(corners);
        Game.Host.Click(new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f));
    }

    public void Dispose() => Game.Dispose();
}
