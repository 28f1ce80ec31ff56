using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Board;
using Piecewise.Game.Pictures;

namespace Piecewise.Game.Scenes;

/// <summary>What the scene of one of the player's own pictures was composed of, for the tests and tools that drive it.</summary>
public sealed class MyPictureScene
{
    internal MyPictureScene(MyPicture picture, PuzzleLevelScene level)
    {
        Picture = picture;
        Level = level;
    }

    public MyPicture Picture { get; }

    /// <summary>The board's camera and pieces, the tray and the dragger, as a map level names them.</summary>
    public PuzzleLevelScene Level { get; }

    public PuzzleVariant Board { get; internal set; } = null!;

    public SpriteRenderer Outlines { get; internal set; } = null!;

    public PictureEntryPoint EntryPoint { get; internal set; } = null!;

    public SceneObject CompleteShow { get; internal set; } = null!;

    /// <summary>The panel over the tray once the picture is finished.</summary>
    public SceneObject FinishedPanel { get; internal set; } = null!;

    public Button AlbumButton { get; internal set; } = null!;

    public Button MenuButton { get; internal set; } = null!;
}
