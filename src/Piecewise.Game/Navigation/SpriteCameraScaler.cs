using Piecewise.Engine.Drawing;

namespace Piecewise.Game.Navigation;

/// <summary>Turns the level camera's orthographic size into the level scale that sizes the carried piece.</summary>
public sealed class SpriteCameraScaler
{
    /// <summary>The orthographic size at which the level scale is 1.</summary>
    private const float ReferenceSize = 3.5f;

    private readonly Camera _camera;
    private readonly float _initialSize;

    public SpriteCameraScaler(Camera camera)
    {
        _camera = camera;
        _initialSize = camera.OrthographicSize;
    }

    /// <summary>The camera's orthographic size when this scaler was made.</summary>
    public float InitialSize => _initialSize;

    /// <summary>3.5 ÷ the camera's current orthographic size: larger when the map is seen closer.</summary>
    public float GetScaleFactor() => ReferenceSize / _camera.OrthographicSize;

    public static float GetScaleFactor(float ortSize) => ortSize / ReferenceSize;
}
