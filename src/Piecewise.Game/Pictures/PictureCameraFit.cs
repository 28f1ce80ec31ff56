using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Platform;
using Piecewise.Game.Navigation;
using Piecewise.Game.Services;

namespace Piecewise.Game.Pictures;

/// <summary>
/// Keeps a player's picture whole in the part of the window the tray and the home button leave free, in any window
/// shape: the camera's size and height follow the window, measured in the screen's reference pixels.
/// </summary>
public sealed class PictureCameraFit : Behaviour
{
    private const float ReferenceWidth = 1080f;
    private const float ReferenceHeight = 1920f;

    /// <summary>The tray and its page bar, and the home button, in reference pixels.</summary>
    private const float BottomReserve = 360f;
    private const float TopReserve = 280f;
    private const float SideMargin = 30f;

    internal Camera? _camera;
    internal Vector2 _pictureSize = Vector2.One;

    private int _width;
    private int _height;

    protected override void Awake() => Fit();

    protected override void Update()
    {
        if (GameApplication.ScreenWidth != _width || GameApplication.ScreenHeight != _height)
            Fit();
    }

    private void Fit()
    {
        _width = GameApplication.ScreenWidth;
        _height = GameApplication.ScreenHeight;
        if (_camera is null || _width <= 0 || _height <= 0)
            return;
        // The canvas matches the width in a tall window and the height in a wide one.
        var scale = _width / (float)_height > ReferenceWidth / ReferenceHeight ? _height / ReferenceHeight : _width / ReferenceWidth;
        var bottom = BottomReserve * scale;
        var areaWidth = _width - (2f * SideMargin * scale);
        var areaHeight = _height - bottom - (TopReserve * scale);
        var pixelsPerUnit = MathF.Min(areaWidth / _pictureSize.X, areaHeight / _pictureSize.Y);
        _camera.OrthographicSize = _height / (2f * pixelsPerUnit);
        var areaCentre = bottom + (areaHeight / 2f);
        var position = _camera.Transform.Position;
        _camera.Transform.Position = position with { X = 0f, Y = ((_height / 2f) - areaCentre) / pixelsPerUnit };
        // The carried piece is sized, and raised above the pointer, by the level scale, as on a map.
        LevelScaleService.SetLevelScale(new SpriteCameraScaler(_camera).GetScaleFactor() * CameraMovement.LevelScalePerCameraFactor);
    }
}
