using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Board;
using Piecewise.Game.Services;
using Piecewise.Game.Tray;

namespace Piecewise.Game.Navigation;

/// <summary>
/// The first level's lesson: the player's camera stays locked until the start group is complete, so the newcomer
/// looks at nothing but the pictures to finish. Once it is, the camera is free for good, remembered per level scene.
/// </summary>
/// <remarks>A scripted flight (the lamp's, for one) frees the camera when it lands, whoever locked it; until the
/// lesson is done the lock is put back at once, so such a flight cannot end the lesson early. A flight that leaves the
/// camera somewhere else is followed, once no piece is held, by one back to the lesson's view: a newcomer who cannot
/// move the camera must never be left looking at a corner of the start group.</remarks>
public sealed class Tutorial : Behaviour
{
    public const string SaveKeySuffix = "_tutorial";

    private const int DoneValue = 1;
    private const float ReturnSeconds = 0.6f;
    private const float SameViewDistance = 0.05f;
    private const float SameViewScale = 0.01f;

    internal PuzzleGroup? _startgroup;
    internal CameraMovement? _cameraLook;

    private readonly Action<PuzzleGroup> _unlockMovement;
    private string _saveKey = string.Empty;
    private bool _done;
    private bool _lessonViewKnown;
    private bool _returnPending;
    private float _lessonScale;

    public Tutorial() => _unlockMovement = UnlockMovement;

    /// <summary>The start group has been completed, now or on an earlier visit.</summary>
    public bool IsDone => _done;

    public PuzzleGroup? StartGroup => _startgroup;

    public static string SaveKeyOf(string sceneName) => sceneName + SaveKeySuffix;

    protected override void Awake()
    {
        _saveKey = SaveKeyOf(SceneDirector.ActiveScene.Name ?? string.Empty);
        _done = SaveSystem.GetIntValue(_saveKey, 0) == DoneValue;
        _cameraLook?.ToggleLock(!_done);
    }

    protected override void OnEnable()
    {
        if (_startgroup != null)
            _startgroup.OnComplete += _unlockMovement;
    }

    protected override void OnDisable()
    {
        if (_startgroup != null)
            _startgroup.OnComplete -= _unlockMovement;
    }

    protected override void LateUpdate()
    {
        if (_done || _cameraLook == null)
            return;
        if (!_lessonViewKnown)
        {
            // This object marks the lesson's view: where the camera stood when the lesson began.
            _lessonViewKnown = true;
            Transform.Position = _cameraLook.Transform.Position;
            _lessonScale = _cameraLook.CurrentScale;
        }

        if (!_cameraLook.IsLocked)
        {
            _cameraLook.ToggleLock(true);
            _returnPending = !AtLessonView();
        }

        if (_returnPending && !PuzzleDragger.ItemSelected)
        {
            _returnPending = false;
            _cameraLook.MoveAndScaleTo(Transform, ReturnSeconds, _lessonScale, 0f, false);
        }
    }

    private bool AtLessonView()
    {
        var camera = _cameraLook!.Transform.Position;
        var lesson = Transform.Position;
        var dx = camera.X - lesson.X;
        var dy = camera.Y - lesson.Y;
        return dx * dx + dy * dy <= SameViewDistance * SameViewDistance
               && MathF.Abs(_cameraLook.CurrentScale - _lessonScale) <= SameViewScale;
    }

    public void UnlockMovement(PuzzleGroup group)
    {
        if (SaveSystem.GetIntValue(_saveKey, 0) == DoneValue)
            return;
        _done = true;
        SaveSystem.SaveIntValue(_saveKey, DoneValue);
        _cameraLook?.ToggleLock(false);
    }
}
