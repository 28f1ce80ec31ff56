using System.Collections;
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;
using Piecewise.Game.Services;
using Piecewise.Game.Tray;

namespace Piecewise.Game.Navigation;

/// <summary>The lamp booster: while it is on, every piece lifted out of the tray flies the camera to where the piece
/// belongs and zooms in on it, with the player's camera input locked for the flight.</summary>
public sealed class BoosterCameraLook : Behaviour
{
    private const float FlightSeconds = 0.5f;
    private const float FlightScale = 2f;

    // Aims a little below the piece, so the piece sits above the centre of the view, clear of the tray.
    private const float FlightYOffset = -0.25f;
    private const float CameraDepth = -10f;

    internal CameraMovement? _cameraController;

    private readonly Action<Sprite, bool> _moveToPiece;

    public BoosterCameraLook() => _moveToPiece = MoveToPiece;

    protected override void OnEnable() => UIPuzzleView.OnPuzzleHolded += _moveToPiece;

    protected override void OnDisable() => UIPuzzleView.OnPuzzleHolded -= _moveToPiece;

    /// <summary>Moves this object (not the camera) to the target over <paramref name="duration"/> seconds, following
    /// the target as it moves, at the camera's depth.</summary>
    public void MoveTo(SceneObject target, float duration) => StartRoutine(MoveToRoutine(target, duration));

    internal void MoveToPiece(Sprite sprite, bool mirrored)
    {
        if (!BoostService.CheckBooster(BoosterType.Lamp))
            return;

        var target = SpriteRenderersPositionHolder.GetSpritePosition(sprite);
        if (target == null)
            return;

        // Scale 2 is the closest view while the farthest zoom is within it; an area that lets the camera farther
        // out moves the closest view to its maximum scale.
        if (_cameraController is { } camera)
            camera.MoveAndScaleTo(target, FlightSeconds, MathF.Max(FlightScale, camera.MaxScale), FlightYOffset, true);
    }

    private IEnumerator MoveToRoutine(SceneObject target, float duration)
    {
        var start = Transform.Position;
        var goal = target.Transform.Position;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            var current = target.Transform.Position;
            goal = new Vector3(current.X, current.Y, CameraDepth);
            Transform.Position = start + (goal - start) * Math.Clamp(elapsed / duration, 0f, 1f);
            elapsed += GameTime.DeltaTime;
            yield return null;
        }

        Transform.Position = goal;
    }
}
