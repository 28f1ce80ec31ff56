using System.Globalization;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Pictures;

namespace Piecewise.Game.Menus;

/// <summary>One picture in the "My pictures" list: its thumbnail, name and progress, and buttons to play or delete it.</summary>
public sealed class PictureRow : Behaviour
{
    internal UiImage? _thumbnail;
    internal TextLabel? _name;
    internal TextLabel? _progress;
    internal UiImage? _fill;
    internal Button? _playButton;
    internal Button? _deleteButton;

    public MyPicture? Picture { get; private set; }

    public Button? PlayButton => _playButton;

    public Button? DeleteButton => _deleteButton;

    /// <summary>Shows the picture and wires the buttons to <paramref name="play"/> and <paramref name="delete"/>.</summary>
    public void Bind(MyPicture picture, Action<MyPicture> play, Action<MyPicture> delete)
    {
        Picture = picture;
        if (_name != null)
            _name.Text = picture.Name;
        var set = MyPictures.SetPieces(picture);
        var finished = MyPictures.IsFinished(picture);
        if (_progress != null)
        {
            _progress.Text = finished
                ? string.Create(CultureInfo.InvariantCulture, $"Finished · {picture.Pieces} pieces")
                : string.Create(CultureInfo.InvariantCulture, $"{set} of {picture.Pieces} pieces");
        }

        if (_fill != null)
            _fill.FillAmount = finished ? 1f : set / (float)picture.Pieces;
        if (_thumbnail != null)
        {
            try
            {
                _thumbnail.Sprite = MyPictures.Cutter.Thumbnail(MyPictures.RequestOf(picture));
            }
            catch (Engine.Assets.PictureRejectedException error)
            {
                // The copy went missing or was damaged on disk: the row stays, so the player can delete it.
                _thumbnail.Enabled = false;
                Engine.Diagnostics.Log.Warning($"The picture \"{picture.Name}\" ({picture.Id}) has no thumbnail: {error.Message}");
            }
        }

        _playButton?.OnClick.AddListener(() => play(picture));
        _deleteButton?.OnClick.AddListener(() => delete(picture));
    }
}
