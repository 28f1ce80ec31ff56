/*
 * Shows one finished picture large, taking the image from the cutter rather than the thumbnail.
 * Show gets the cut first and opens the window only if that succeeds; a rejected picture goes to
 * the message window instead. Close hides the window and forgets the picture.
 */
using Piecewise.Engine.Assets;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Pictures;

namespace Piecewise.Game.Menus;

/// <summary>A finished picture over the whole window, as big as the window allows; any press closes it.</summary>
public sealed class PictureViewer : Behaviour
{
    internal SceneObject? _window;
    internal UiImage? _image;
    internal TextLabel? _name;
    internal Button[] _closeButtons = [];
    internal PictureMessageWindow? _messages;

    private readonly Action _close;

    public PictureViewer() => _close = Close;

    public bool IsOpen => _window is { ActiveSelf: true };

    /// <summary>
    /// Set once a picture's cut was obtained, and null again after Close.
    /// </summary>
    public MyPicture? Shown { get; private set; }

    public void Show(MyPicture picture)
    {
        try
        {
            // The finished picture is the cut's whole image, kept in the art cache.
            var cut = MyPictures.Cutter.Cut(MyPictures.RequestOf(picture));
            if (_image != null)
                _image.Sprite = cut.Art.Background;
        }
        catch (PictureRejectedException error)
        {
            _messages?.Show(error.Message);
            // Leaves before Shown, the name and the window are touched, so a picture already on
            // view stays there under the message.
            return;
        }

        Shown = picture;
        if (_name != null)
            _name.Text = picture.Name;
        _window?.SetActive(true);
    }

    public void Close()
    {
        Shown = null;
        _window?.SetActive(false);
    }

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
}
