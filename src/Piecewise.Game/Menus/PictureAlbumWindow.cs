/*
 * Builds a grid of buttons from the finished pictures each time the album is opened. Open shows
 * the window and calls Refresh, which destroys the old cells, sizes the content and makes a cell
 * per picture through the scene's cell maker. A cell's press hands its picture to the viewer. The
 * window does not listen for changes to the pictures, so the grid stays as it was until the next
 * Open.
 */
using System.Numerics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Pictures;

namespace Piecewise.Game.Menus;

/// <summary>The album: the player's finished pictures in a grid, oldest first; a picture pressed opens full window.</summary>
public sealed class PictureAlbumWindow : Behaviour
{
    internal SceneObject? _window;
    internal UiRect? _content;
    internal SceneObject? _emptyHint;
    internal Vector2 _cellPitch = new(310f, 310f);
    internal int _columns = 3;
    internal Func<SceneObject, (Button Button, UiImage Image)>? _cellMaker;
    internal Button[] _closeButtons = [];
    internal PictureViewer? _viewer;

    private readonly List<(MyPicture Picture, Button Button)> _cells = [];
    private readonly Action _close;

    public PictureAlbumWindow() => _close = Close;

    public bool IsOpen => _window is { ActiveSelf: true };

    public IReadOnlyList<(MyPicture Picture, Button Button)> Cells => _cells;

    public void Open()
    {
        _window?.SetActive(true);
        Refresh();
    }

    public void Close() => _window?.SetActive(false);

    protected override void OnEnable()
    {
        foreach (var button in _closeButtons)
            button.OnClick.AddListener(_close);
    }

    protected override void OnDisable()
    {
        foreach (var button in _closeButtons)
            button.OnClick.RemoveListener(_close);
    }

    private void Refresh()
    {
        foreach (var (_, button) in _cells)
            SceneObjects.Destroy(button.SceneObject);
        _cells.Clear();
        if (_content is null || _cellMaker is null)
            return;

        var finished = MyPictures.Available ? MyPictures.All().Where(MyPictures.IsFinished).ToList() : [];
        _emptyHint?.SetActive(finished.Count == 0);
        // Division rounded up, so a part-filled last row counts: 7 pictures in 3 columns give (7 +
        // 2) / 3 = 3 rows. No pictures give 0, which the next line raises to 1.
        var rows = (finished.Count + _columns - 1) / _columns;
        _content.SizeDelta = new Vector2(_content.SizeDelta.X, Math.Max(1, rows) * _cellPitch.Y);
        for (var i = 0; i < finished.Count; i++)
        {
            // A local of the loop body, so each click handler captures its own picture; capturing
            // i would leave them all with its final value.
            var picture = finished[i];
            var (button, image) = _cellMaker(_content.SceneObject);
            var column = i % _columns;
            // Columns are centred on X = 0: three at a pitch of 310 stand at -310, 0 and 310.
            // Dividing by 2f keeps the half step for an even count, so two stand at -155 and 155.
            // The row is a whole-number division: index 4 of three columns is column 1, row 1.
            UiRect.Of(button.SceneObject).AnchoredPosition = new Vector2((column - ((_columns - 1) / 2f)) * _cellPitch.X, -(i / _columns) * _cellPitch.Y);
            try
            {
                image.Sprite = MyPictures.Cutter.Thumbnail(MyPictures.RequestOf(picture));
            }
            catch (Engine.Assets.PictureRejectedException error)
            {
                // A rejected thumbnail costs only its image: the cell is still wired and listed,
                // and the loop goes on.
                Engine.Diagnostics.Log.Warning($"The picture \"{picture.Name}\" ({picture.Id}) has no thumbnail: {error.Message}");
            }

            button.OnClick.AddListener(() => _viewer?.Show(picture));
            _cells.Add((picture, button));
        }
    }
}
