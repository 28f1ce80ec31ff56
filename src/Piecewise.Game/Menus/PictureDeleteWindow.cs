/*
 * Holds one picture between the question and the answer. Ask stores it and shows the window; the
 * delete button removes it through MyPictures and then closes, while the cancel buttons only
 * close.
 */
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Pictures;

namespace Piecewise.Game.Menus;

/// <summary>Asks before a picture is deleted with its progress; only the delete button deletes it.</summary>
public sealed class PictureDeleteWindow : Behaviour
{
    internal SceneObject? _window;
    internal TextLabel? _text;
    internal Button? _deleteButton;
    internal Button[] _cancelButtons = [];

    private readonly Action _delete;
    private readonly Action _cancel;
    /// <summary>
    /// The picture asked about, or null when no question is pending; Ask sets it and Close clears
    /// it.
    /// </summary>
    private MyPicture? _picture;

    public PictureDeleteWindow()
    {
        _delete = Delete;
        _cancel = Close;
    }

    public bool IsOpen => _window is { ActiveSelf: true };

    public void Ask(MyPicture picture)
    {
        _picture = picture;
        if (_text != null)
            _text.Text = $"\"{picture.Name}\" and its progress will be deleted.";
        _window?.SetActive(true);
    }

    protected override void OnEnable()
    {
        _deleteButton?.OnClick.AddListener(_delete);
        foreach (var button in _cancelButtons)
            button.OnClick.AddListener(_cancel);
    }

    protected override void OnDisable()
    {
        _deleteButton?.OnClick.RemoveListener(_delete);
        foreach (var button in _cancelButtons)
            button.OnClick.RemoveListener(_cancel);
    }

    private void Delete()
    {
        // With no question pending the press deletes nothing and only closes the window. Close
        // must come after this, since it forgets the picture.
        if (_picture is { } picture)
            MyPictures.Delete(picture);
        Close();
    }

    private void Close()
    {
        _picture = null;
        _window?.SetActive(false);
    }
}
