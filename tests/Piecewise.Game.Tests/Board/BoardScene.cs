using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Board;
using Piecewise.Game.Navigation;
using Piecewise.Game.Services;

namespace Piecewise.Game.Tests.Board;

/// <summary>A picture of a test level: its pieces, and the optional parts a picture may carry.</summary>
internal sealed record PictureSetup(string Name, params string[] Pieces)
{
    public bool Mirrored { get; init; }
    public bool Background { get; init; }
    public bool PopsIn { get; init; }
    public bool AdReward { get; init; }
}

internal sealed record GroupSetup(string Name, float ShowDelay, params PictureSetup[] Pictures);

/// <summary>
/// Composes a puzzle level in code and loads it on a headless host. The scene is built in a fixed, stated order:
/// the board's groups, pictures and pieces; then whatever must already listen while the board loads (the clouds
/// controller); then the loader, whose creation loads the board; and last the group owner, which therefore starts
/// listening only after loading, as the level's scenes arrange it; then whatever needs the group owner.
/// </summary>
internal sealed class BoardScene
{
    private readonly string _sceneName;
    private readonly List<GroupSetup> _groups = [];
    private readonly List<GroupSetup> _adGroups = [];
    private readonly Dictionary<string, Sprite> _sprites = [];
    private readonly Texture _texture = new(64, 64, null, "piece");
    private Action<BoardScene>? _listenersBeforeLoad;
    private Action<BoardScene>? _afterGroupOwner;
    private bool _withCamera;

    public BoardScene(HeadlessHost host, string sceneName = "Farm")
    {
        Host = host;
        _sceneName = sceneName;
        SpriteMenuSender.OnSend += sprites => Sent.Add(sprites);
    }

    public HeadlessHost Host { get; }

    public PuzzleGroupper Groupper { get; private set; } = null!;

    /// <summary>The level camera, when the level has one (<see cref="WithCamera"/>).</summary>
    public CameraMovement Camera { get; private set; } = null!;

    public Dictionary<string, PuzzleGroup> Groups { get; } = [];

    public Dictionary<string, PuzzleVariant> Pictures { get; } = [];

    /// <summary>Pieces by "Picture/Piece".</summary>
    public Dictionary<string, PuzzlePiece> Pieces { get; } = [];

    public Dictionary<string, SpriteRenderer> Backgrounds { get; } = [];

    public Dictionary<string, Transform> PopInParents { get; } = [];

    /// <summary>Every sprite set the board sent to the tray, in order.</summary>
    public List<IReadOnlyDictionary<Sprite, bool>> Sent { get; } = [];

    public int LevelCompletions { get; private set; }

    public BoardScene Group(string name, float showDelay, params PictureSetup[] pictures)
    {
        _groups.Add(new GroupSetup(name, showDelay, pictures));
        return this;
    }

    public BoardScene AdGroup(string name, params PictureSetup[] pictures)
    {
        _adGroups.Add(new GroupSetup(name, 0.5f, pictures));
        return this;
    }

    /// <summary>A level camera over a 100 × 100 map, created first, as a level's scene places it.</summary>
    public BoardScene WithCamera()
    {
        _withCamera = true;
        return this;
    }

    /// <summary>A camera area centred on the map origin.</summary>
    public static BoxCollider2D Area(string name, float width, float height)
    {
        var area = new SceneObject(name).AddComponent<BoxCollider2D>();
        area.Size = new Vector2(width, height);
        return area;
    }

    /// <summary>Components created after the board but before it loads, so they hear the completions of loading.</summary>
    public BoardScene ListeningBeforeLoad(Action<BoardScene> create)
    {
        _listenersBeforeLoad += create;
        return this;
    }

    /// <summary>Components created last, after the group owner; they can reference it.</summary>
    public BoardScene AfterGroupOwner(Action<BoardScene> create)
    {
        _afterGroupOwner += create;
        return this;
    }

    /// <summary>The piece's sprite; the same sprite object in every load of the level, as a level's art is.</summary>
    public Sprite Sprite(string pictureAndPiece)
    {
        if (!_sprites.TryGetValue(pictureAndPiece, out var sprite))
        {
            sprite = Engine.Drawing.Sprite.FromTexture(_texture, new Vector2(0.5f), 64f, pictureAndPiece);
            _sprites.Add(pictureAndPiece, sprite);
        }
        return sprite;
    }

    /// <summary>Loads the level (or loads it again, with the same store) and runs its first frame.</summary>
    public BoardScene Load()
    {
        SceneDirector.SetBuildList([new SceneEntry($"Scenes/{_sceneName}.scene", _ => Compose())]);
        SceneDirector.Load(0);
        Host.Step();
        Host.Step();
        return this;
    }

    /// <summary>Drops the sprite of a piece on that piece, as the dragger does.</summary>
    public void Set(string pictureAndPiece) => Pieces[pictureAndPiece].TrySetPuzzle(Sprite(pictureAndPiece));

    public void SetAll(string picture)
    {
        foreach (var piece in Pictures[picture]._puzzlePieces)
            Set(picture + "/" + piece.Name);
    }

    public void CompleteGroup(string group)
    {
        foreach (var picture in Groups[group]._puzzleVariants)
            SetAll(picture.Name);
    }

    public bool IsOpen(string group) => Groups[group].SceneObject.ActiveSelf;

    private void Compose()
    {
        Groups.Clear();
        Pictures.Clear();
        Pieces.Clear();
        Backgrounds.Clear();
        PopInParents.Clear();

        if (_withCamera)
        {
            var cameraObject = new SceneObject("Main Camera");
            cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
            cameraObject.AddComponent<Engine.Drawing.Camera>();
            Camera = cameraObject.AddComponent<CameraMovement>();
            Camera._bounds = Area("Map", 100f, 100f);
        }

        var board = new SceneObject("Board");
        var groups = CreateGroups(board, _groups);
        var adGroups = CreateGroups(board, _adGroups);

        _listenersBeforeLoad?.Invoke(this);

        var loader = new SceneObject("Entry").AddComponent<LevelLoader>();
        Groupper = new SceneObject("Groupper").AddComponent<PuzzleGroupper>();
        Groupper._groups = groups;
        Groupper._puzzleGroupsForAd = adGroups;
        Groupper.OnLevelComplete += () => LevelCompletions++;
        loader._puzzleGroupper = Groupper;

        _afterGroupOwner?.Invoke(this);
    }

    private PuzzleGroup[] CreateGroups(SceneObject board, List<GroupSetup> setups)
    {
        var groups = new PuzzleGroup[setups.Count];
        for (var g = 0; g < setups.Count; g++)
        {
            var entry = setups[g];
            var group = new SceneObject(entry.Name, board).AddComponent<PuzzleGroup>();
            group._showDelay = entry.ShowDelay;
            group._puzzleVariants = [.. entry.Pictures.Select(picture => CreatePicture(group.SceneObject, picture))];
            Groups.Add(entry.Name, group);
            groups[g] = group;
        }
        return groups;
    }

    private PuzzleVariant CreatePicture(SceneObject groupObject, PictureSetup entry)
    {
        var pictureObject = new SceneObject(entry.Name, groupObject);
        if (entry.Mirrored)
            pictureObject.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var picture = pictureObject.AddComponent<PuzzleVariant>();
        picture._puzzlePieces = [.. entry.Pieces.Select(piece => CreatePiece(pictureObject, entry.Name, piece))];
        picture._completeEffect = EffectType.PuzzleComplete1;

        if (entry.Background)
        {
            var background = new SceneObject(entry.Name + "Finished", pictureObject, active: false).AddComponent<SpriteRenderer>();
            picture._background = background;
            Backgrounds.Add(entry.Name, background);
        }

        if (entry.PopsIn)
        {
            picture._puzzleParent = pictureObject.Transform;
            PopInParents.Add(entry.Name, pictureObject.Transform);
        }

        if (entry.AdReward)
        {
            pictureObject.AddComponent<BoxCollider2D>();
            var icon = new SceneObject(entry.Name + "AdIcon", pictureObject).AddComponent<SpriteRenderer>();
            pictureObject.AddComponent<AdRewardPuzzle>()._adIcon = icon;
        }

        Pictures.Add(entry.Name, picture);
        return picture;
    }

    private PuzzlePiece CreatePiece(SceneObject pictureObject, string pictureName, string pieceName)
    {
        var pieceObject = new SceneObject(pieceName, pictureObject);
        pieceObject.AddComponent<SpriteRenderer>().Sprite = Sprite(pictureName + "/" + pieceName);
        pieceObject.AddComponent<BoxCollider2D>();
        var piece = pieceObject.AddComponent<PuzzlePiece>();
        Pieces.Add(pictureName + "/" + pieceName, piece);
        return piece;
    }
}
