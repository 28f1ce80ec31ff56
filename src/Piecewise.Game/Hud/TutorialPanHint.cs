using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.Timing;
using Piecewise.Engine.UI;
using Piecewise.Game.Navigation;
using Piecewise.Game.Services;

namespace Piecewise.Game.Hud;

/// <summary>
/// Once the tutorial has freed the camera, a line of text tells the player that the map can be dragged and zoomed.
/// It fades in as soon as the camera is the player's, and fades out for good the first time the player pans or
/// zooms; scripted flights do not count.
/// </summary>
public sealed class TutorialPanHint : Behaviour
{
    public const string KeySuffix = "_tutorial_pan_hint";

    private const float FadeSeconds = 0.4f;

    /// <summary>How far the view must move, in world units, or its half height change, to count as the player's pan or zoom.</summary>
    private const float MoveThreshold = 0.15f;
    private const float ZoomThreshold = 0.05f;

    internal Tutorial? _tutorial;
    internal CameraMovement? _cameraMovement;
    internal Camera? _camera;

    /// <summary>The panel with the text, faded as one.</summary>
    internal CanvasGroup? _group;

    private string _key = string.Empty;
    private bool _done;
    private bool _watching;
    private float _alpha;
    private Vector3 _restPosition;
    private float _restSize;

    public bool IsDone => _done;

    public bool IsShown => _group != null && _group.SceneObject.ActiveInHierarchy && _group.Alpha > 0f;

    public static string KeyOf(string sceneName) => sceneName + KeySuffix;

    protected override void Awake()
    {
        _key = KeyOf(SceneDirector.ActiveScene.Name ?? string.Empty);
        _done = SaveSystem.CheckStringSaved(_key);
        if (_group != null)
        {
            _group.Alpha = 0f;
            _group.SceneObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (_group == null || _camera == null || _cameraMovement == null)
            return;
        var step = GameTime.DeltaTime / FadeSeconds;
        if (_done)
        {
            FadeTo(0f, step);
            if (_alpha <= 0f)
                Enabled = false;
            return;
        }

        if (_tutorial == null || !_tutorial.IsDone)
            return;

        if (_cameraMovement.IsLocked)
        {
            // A scripted flight moves the camera; the player's own move is measured from where it lands.
            _watching = false;
            return;
        }

        var position = _camera.Transform.Position;
        var size = _camera.OrthographicSize;
        if (!_watching)
        {
            _watching = true;
            _restPosition = position;
            _restSize = size;
        }

        FadeTo(1f, step);
        var moved = Vector2.Distance(new Vector2(position.X, position.Y), new Vector2(_restPosition.X, _restPosition.Y)) > MoveThreshold;
        if (moved || MathF.Abs(size - _restSize) > ZoomThreshold)
        {
            _done = true;
            SaveSystem.SaveStringValue(_key);
        }
    }

    private void FadeTo(float target, float step)
    {
        if (_group == null)
            return;
        _alpha = target > _alpha ? MathF.Min(target, _alpha + step) : MathF.Max(target, _alpha - step);
        var shown = _alpha > 0f;
        if (_group.SceneObject.ActiveSelf != shown)
            _group.SceneObject.SetActive(shown);
        _group.Alpha = _alpha;
    }
}
