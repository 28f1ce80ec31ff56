/*
 * Reveals a hidden board decoration after a picture or group completes, and remembers the reveal
 * in the save system. Awake builds the save key and sets the sprite's starting alpha from it, so a
 * decoration revealed earlier is opaque at once. While enabled, completion events lead to
 * EnableSelf, which records the key and then runs ShowEffect, either directly or after a camera
 * move. Awake must come before EnableSelf, because both the check and the save use the key it
 * builds.
 */
using System.Collections;
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.Timing;
using Piecewise.Engine.Tweening;
using Piecewise.Game.Navigation;
using Piecewise.Game.Services;

namespace Piecewise.Game.Board;

/// <summary>
/// A decoration that stays invisible until its picture or group completes; then, once in the life of the saved data,
/// the camera glances at it and it pops in.
/// </summary>
public sealed class SecondaryObject : Behaviour
{
    private const float ShowSeconds = 1f;
    private const float GlanceScale = 0.9f;
    private const float FadeInSeconds = 0.5f;
    private const float PopInSeconds = 0.3f;
    private const float PopInOvershoot = 1.1f;
    private const float PopSettleSeconds = 0.15f;

    internal PuzzleVariant? _targetVariant;
    internal PuzzleGroup? _targetGroup;
    internal SpriteRenderer? _spriteRenderer;
    internal CameraMovement? _cameraController;
    internal Transform? _lookAt;

    private string _saveKey = string.Empty;
    /// <summary>
    /// Kept in fields because the same lambda written again at the unsubscribe would be a different
    /// delegate and remove nothing.
    /// </summary>
    private readonly Action _onVariantComplete;
    private readonly Action<PuzzleGroup> _onGroupComplete;

    public SecondaryObject()
    {
        _onVariantComplete = () => EnableSelf(ShowSeconds);
        _onGroupComplete = _ => EnableSelf(ShowSeconds);
    }

    protected override void Awake()
    {
        // Objects with the same name in the same scene share one key, so revealing one marks them
        // all as shown.
        _saveKey = "[" + SceneDirector.ActiveScene.Name + "]_" + Name;
        _spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (_spriteRenderer != null)
        {
            var shown = SaveSystem.CheckStringSaved(_saveKey);
            _spriteRenderer.Color = _spriteRenderer.Color with { A = shown ? 1f : 0f };
        }
    }

    protected override void OnEnable()
    {
        if (_targetVariant != null)
            _targetVariant.OnComplete += _onVariantComplete;
        if (_targetGroup != null)
            _targetGroup.OnComplete += _onGroupComplete;
    }

    protected override void OnDisable()
    {
        if (_targetVariant != null)
            _targetVariant.OnComplete -= _onVariantComplete;
        if (_targetGroup != null)
            _targetGroup.OnComplete -= _onGroupComplete;
    }

    /// <summary>Shows the object once per saved data.</summary>
    public void EnableSelf(float time)
    {
        if (SaveSystem.CheckStringSaved(_saveKey))
            return;

        // Saved before the effect starts, so a second completion event during the glance returns
        // early instead of starting another reveal.
        SaveSystem.SaveStringValue(_saveKey);
        if (_cameraController != null)
            StartRoutine(EnableSelfRoutine(_cameraController, time));
        else
            ShowEffect();
    }

    private IEnumerator EnableSelfRoutine(CameraMovement camera, float time)
    {
        camera.ToggleLock(true);
        camera.TryMoveAndScaleTo(_lookAt ?? Transform, time * 0.5f, GlanceScale, 0f, false);
        // With the default of 1 second, the camera gets 0.5 seconds to arrive before the pop
        // starts and the lock is released.
        yield return new WaitSeconds(time * 0.5f);

        ShowEffect();
        camera.ToggleLock(false);
    }

    private void ShowEffect()
    {
        // Read before the tween starts from zero, since this is the size to settle back to. A
        // scale of (2, 2, 1) goes from (0, 0, 1) to (2.2, 2.2, 1) in 0.3 seconds, then to (2, 2,
        // 1) in 0.15.
        var scale = Transform.LocalScale;
        _spriteRenderer?.FadeTo(1f, FadeInSeconds).From(0f);

        // Depth keeps its scale: only the picture plane pops.
        var transform = Transform;
        var overshoot = new Vector3(scale.X * PopInOvershoot, scale.Y * PopInOvershoot, scale.Z);
        transform.ScaleTo(overshoot, PopInSeconds)
            .From(new Vector3(0f, 0f, scale.Z))
            .SetEase(Ease.OutQuad)
            .OnComplete(() => transform.ScaleTo(scale, PopSettleSeconds).SetEase(Ease.OutQuad));
    }
}
