using System.Collections;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Particles;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.Timing;
using Piecewise.Game.Navigation;
using Piecewise.Game.Services;

namespace Piecewise.Game.Board;

/// <summary>Plays the level's completion show on the map once per saved data: the camera pulls back and a large
/// effect runs for ten seconds, then its particles fade out.</summary>
public sealed class LevelComplete : Behaviour
{
    private const float PullBackSeconds = 1f;
    private const float PullBackScale = 0.6f;
    private const float EffectSeconds = 10f;
    private const float FadeOutSeconds = 5f;

    internal PuzzleGroupper? _puzzleGroupper;
    internal CameraMovement? _cameraController;
    internal Transform? _lookAt;
    internal SceneObject? _effect;

    private string _saveKey = string.Empty;
    private readonly Action _onLevelComplete;

    public LevelComplete() => _onLevelComplete = CompleteEffect;

    protected override void Awake() => _saveKey = SceneDirector.ActiveScene.Name + "_complete_effect";

    protected override void OnEnable()
    {
        if (_puzzleGroupper != null)
            _puzzleGroupper.OnLevelComplete += _onLevelComplete;
    }

    protected override void OnDisable()
    {
        if (_puzzleGroupper != null)
            _puzzleGroupper.OnLevelComplete -= _onLevelComplete;
    }

    private void CompleteEffect()
    {
        if (SaveSystem.CheckStringSaved(_saveKey))
            return;

        SaveSystem.SaveStringValue(_saveKey);
        StartRoutine(CompleteEffectRoutine());
    }

    private IEnumerator CompleteEffectRoutine()
    {
        _cameraController?.SetMaxScaleByWidth(true);
        _cameraController?.MoveAndScaleTo(_lookAt ?? Transform, PullBackSeconds, PullBackScale, 0f, false);
        yield return new WaitSeconds(PullBackSeconds);

        // The camera stays locked: the level is over and the menu takes the screen.
        if (_cameraController != null)
        {
            _cameraController.ToggleLock(true);
            StartRoutine(KeepCameraLocked(_cameraController));
        }

        _effect?.SetActive(true);
        yield return new WaitSeconds(EffectSeconds);

        if (_effect != null)
        {
            foreach (var particles in _effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
                particles.Stop();
        }

        yield return new WaitSeconds(FadeOutSeconds);
        _effect?.SetActive(false);
    }

    // A scripted move frees the camera when it ends: the pull-back ends in this very frame, and the flight to the last
    // cloud bank may still be under way. Whichever frees it last, the camera is locked again after it.
    private static IEnumerator KeepCameraLocked(CameraMovement camera)
    {
        yield return new WaitUntil(() => !camera.IsLocked);
        camera.ToggleLock(true);
    }
}
