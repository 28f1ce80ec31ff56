using System.Globalization;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Entry;
using Piecewise.Game.Pictures;

namespace Piecewise.Game.Menus;

/// <summary>
/// Asks how many pieces a checked picture is cut into. A choice copies and records the picture, then opens its board
/// behind the loading screen, whose bar moves while it is cut. Closing the window takes nothing.
/// </summary>
public sealed class PicturePiecesWindow : Behaviour
{
    internal SceneObject? _window;
    internal TextLabel? _caption;
    internal Button[] _choices = [];
    internal Button[] _cancelButtons = [];
    internal PictureMessageWindow? _messages;

    private readonly Action _cancel;
    private readonly List<Action> _choose = [];
    private string? _file;
    private PictureFacts? _facts;

    public PicturePiecesWindow() => _cancel = Close;

    public bool IsOpen => _window is { ActiveSelf: true };

    public void Ask(string file, PictureFacts facts)
    {
        _file = file;
        _facts = facts;
        if (_caption != null)
            _caption.Text = string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(file)} · {facts.Width} × {facts.Height}");
        _window?.SetActive(true);
    }

    /// <summary>Takes the picture cut into <paramref name="pieces"/> and opens its board.</summary>
    public void Choose(int pieces)
    {
        if (_file is null || _facts is null)
            return;
        var (file, facts) = (_file, _facts);
        Close();
        MyPicture picture;
        try
        {
            picture = MyPictures.Add(file, facts, pieces, Random.Shared.Next());
        }
        catch (PictureRejectedException error)
        {
            _messages?.Show(error.Message);
            return;
        }

        MyPictures.Open(picture);
        SceneLoader.LoadScene(MyPictures.SceneName);
    }

    protected override void OnEnable()
    {
        _choose.Clear();
        for (var i = 0; i < _choices.Length && i < PictureCutRequest.PieceChoices.Count; i++)
        {
            var pieces = PictureCutRequest.PieceChoices[i];
            Action choose = () => Choose(pieces);
            _choose.Add(choose);
            _choices[i].OnClick.AddListener(choose);
        }

        foreach (var button in _cancelButtons)
            button.OnClick.AddListener(_cancel);
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < _choose.Count; i++)
            _choices[i].OnClick.RemoveListener(_choose[i]);
        foreach (var button in _cancelButtons)
            button.OnClick.RemoveListener(_cancel);
    }

    private void Close()
    {
        _file = null;
        _facts = null;
        _window?.SetActive(false);
    }
}
