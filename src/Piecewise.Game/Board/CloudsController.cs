using System.Collections;
using System.Globalization;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.Timing;
using Piecewise.Game.Navigation;
using Piecewise.Game.Services;

namespace Piecewise.Game.Board;

/// <summary>
/// Ties a cloud bank and a camera area to each group. When a group completes the camera's area widens and, the first
/// time only, the camera flies to the bank, which drifts apart and fades; a bank cleared in an earlier visit is simply
/// removed. It must be listening before the board loads, since that is when saved groups announce their completion.
/// </summary>
public sealed class CloudsController : Behaviour
{
    private const float BeforeFlightSeconds = 0.7f;
    private const float FlightSeconds = 0.7f;
    private const float FadeSeconds = 1f;

    internal PuzzleGroup[] _groups = [];
    internal CloudSegment[] _clouds = [];
    internal Collider2D[] _bounds = [];
    internal CameraMovement? _cameraController;

    private Action<PuzzleGroup>[] _handlers = [];

    protected override void OnEnable()
    {
        if (_handlers.Length == 0)
            _handlers = CreateHandlers();

        for (var i = 0; i < _handlers.Length; i++)
            _groups[i].OnComplete += _handlers[i];
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < _handlers.Length; i++)
            _groups[i].OnComplete -= _handlers[i];
    }

    private Action<PuzzleGroup>[] CreateHandlers()
    {
        // A group without its bank or area would fail inside the step that set the last piece; it is left out instead.
        var count = Math.Min(_groups.Length, Math.Min(_clouds.Length, _bounds.Length));
        if (count != _groups.Length || count != _clouds.Length || count != _bounds.Length)
        {
            Log.Error($"Clouds on '{Name}': {_groups.Length} groups, {_clouds.Length} cloud banks and {_bounds.Length} " +
                $"camera areas; only the first {count} are used.");
        }

        var handlers = new Action<PuzzleGroup>[count];
        for (var i = 0; i < count; i++)
        {
            var index = i;
            handlers[i] = _ => DisableCloud(index);
        }

        return handlers;
    }

    private void DisableCloud(int index)
    {
        _cameraController?.ChangeBounds(_bounds[index]);

        var key = string.Format(CultureInfo.InvariantCulture, "{0}_cloud_{1}", SceneDirector.ActiveScene.Name, index);
        if (SaveSystem.CheckStringSaved(key))
        {
            _clouds[index].ToggleObject(false);
            return;
        }

        StartRoutine(ShowOpenSegment(_clouds[index], index));
        SaveSystem.SaveStringValue(key);
    }

    private IEnumerator ShowOpenSegment(CloudSegment segment, int index)
    {
        yield return new WaitSeconds(BeforeFlightSeconds);

        _cameraController?.ToggleLock(true);
        _cameraController?.MoveAndScaleTo(segment.Transform, FlightSeconds, FlightScale(index), 0f, true);
        yield return new WaitSeconds(FlightSeconds);

        segment.FadeOut(FadeSeconds);
        yield return new WaitSeconds(FadeSeconds);

        _cameraController?.ToggleLock(false);
    }

    private static float FlightScale(int index) => index switch
    {
        0 => 0.9f,
        2 => 1.7f,
        _ => 0.6f,
    };
}
