/*
 * Rebuilds the picture list from MyPictures when the panel is enabled and again on each OnChanged
 * while it stays enabled. Refresh throws the old rows away, sizes the content, then binds new rows
 * to Play and AskToDelete. Play sends the player to the board scene; AskToDelete only passes the
 * picture to the delete window, which does the deleting.
 */
using System.Numerics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Entry;
using Piecewise.Game.Pictures;

namespace Piecewise.Game.Menus;

/// <summary>
/// The "My pictures" tab: the player's pictures, newest first, each a row made by the scene's row maker; a hint when
/// there are none. The list is made again whenever a picture is added, deleted or finished.
/// </summary>
public sealed class MyPicturesPanel : Behaviour
{
    internal UiRect? _content;
    internal float _rowPitch = 220f;
    internal Func<SceneObject, PictureRow>? _rowMaker;
    internal SceneObject? _emptyHint;
    internal Button? _albumButton;
    internal PictureAlbumWindow? _album;
    internal PictureDeleteWindow? _deleteWindow;
    internal PictureMessageWindow? _messages;

    public const string MissingCopyMessage = "This picture's copy is missing from the game's data folder. Delete it and add the picture again.";

    private readonly List<PictureRow> _rows = [];
    private readonly Action _refresh;
    /// <summary>
    /// Kept in a field because OnDisable must remove the same delegate that OnEnable added.
    /// </summary>
    private readonly Action _openAlbum;

    public MyPicturesPanel()
    {
        _refresh = Refresh;
        _openAlbum = () => _album?.Open();
    }

    public IReadOnlyList<PictureRow> Rows => _rows;

    protected override void OnEnable()
    {
        MyPictures.OnChanged += _refresh;
        _albumButton?.OnClick.AddListener(_openAlbum);
        // Changes made while the panel was disabled were not heard, so the list is read afresh.
        Refresh();
    }

    protected override void OnDisable()
    {
        MyPictures.OnChanged -= _refresh;
        _albumButton?.OnClick.RemoveListener(_openAlbum);
    }

    public void Refresh()
    {
        foreach (var row in _rows)
            SceneObjects.Destroy(row.SceneObject);
        // Cleared before the early return, so Rows keeps no destroyed row when the content or the
        // row maker is missing.
        _rows.Clear();
        if (_content is null || _rowMaker is null)
            return;

        var pictures = MyPictures.Available ? MyPictures.All().Reverse().ToList() : [];
        _emptyHint?.SetActive(pictures.Count == 0);
        // An empty list still keeps one row's height: at a pitch of 220, three pictures give 660
        // and none gives 220.
        _content.SizeDelta = new Vector2(_content.SizeDelta.X, Math.Max(1, pictures.Count) * _rowPitch);
        for (var i = 0; i < pictures.Count; i++)
        {
            var row = _rowMaker(_content.SceneObject);
            UiRect.Of(row.SceneObject).AnchoredPosition = new Vector2(0f, -i * _rowPitch);
            row.Bind(pictures[i], Play, AskToDelete);
            _rows.Add(row);
        }
    }

    private void Play(MyPicture picture)
    {
        if (!File.Exists(MyPictures.PathOf(picture)))
        {
            _messages?.Show(MissingCopyMessage);
            return;
        }

        // The scene name is the same whichever picture is played, so Open must name the picture
        // before the load starts.
        MyPictures.Open(picture);
        SceneLoader.LoadScene(MyPictures.SceneName);
    }

    private void AskToDelete(MyPicture picture) => _deleteWindow?.Ask(picture);
}
