using Piecewise.Engine.Assets;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Input;
using Piecewise.Engine.Objects;
using Piecewise.Game.Pictures;

namespace Piecewise.Game.Menus;

/// <summary>
/// Takes a file dropped on the menu's window. It is checked on a worker while the window says so; a picture goes on
/// to the question of how many pieces, anything else gets its message and changes nothing. Of several files dropped
/// at once the first is taken.
/// </summary>
public sealed class PictureDropTarget : Behaviour
{
    public const string ReadingMessage = "Reading the picture…";
    public const string UnavailableMessage = "Pictures cannot be added in this game.";

    internal PicturePiecesWindow? _piecesWindow;
    internal PictureMessageWindow? _messages;

    /// <summary>Shows the "My pictures" tab, where the dropped picture will be listed.</summary>
    internal Action? _showTab;

    private Task? _reading;
    private PictureFacts? _read;
    private string? _file;

    public bool IsReading => _reading is not null;

    protected override void Update()
    {
        var dropped = GameInput.DroppedFiles;
        if (dropped.Count > 0 && _reading is null)
            Take(dropped[0]);
        if (_reading is { IsCompleted: true } reading)
            Finish(reading);
    }

    private void Take(string file)
    {
        _showTab?.Invoke();
        if (!MyPictures.Available)
        {
            _messages?.Show(UnavailableMessage);
            return;
        }

        Log.Info($"A file was dropped on the window: {file}");
        _file = file;
        _messages?.Show(ReadingMessage);
        var cutter = MyPictures.Cutter;
        _read = null;
        _reading = Task.Run(() => _read = cutter.Inspect(file));
    }

    private void Finish(Task reading)
    {
        _reading = null;
        var file = _file!;
        _file = null;
        if (reading.IsCompletedSuccessfully && _read is { } facts)
        {
            _messages?.Close();
            Log.Info($"Picture {file} is a {facts.Format} of {facts.Width} x {facts.Height} pixels.");
            _piecesWindow?.Ask(file, facts);
            return;
        }

        var error = reading.Exception?.GetBaseException();
        var message = error is PictureRejectedException ? error.Message : "This file cannot be read.";
        if (error is not PictureRejectedException && error is not null)
            Log.Exception(error);
        Log.Info($"Picture {file} refused: {message}");
        _messages?.Show(message);
    }
}
