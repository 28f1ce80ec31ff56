using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;

namespace Piecewise.Game.Menus;

/// <summary>A marker on the daily gift's button, shown while today's gift is waiting to be claimed. It looks again
/// once a second, so it appears when midnight passes with the menu open.</summary>
public sealed class DailyGiftMarker : Behaviour
{
    private const float CheckSeconds = 1f;

    internal SceneObject? _marker;
    internal TimeProvider _clock = TimeProvider.System;

    private float _sinceCheck;

    /// <summary>Looks at the stored calendar now.</summary>
    public void Refresh()
    {
        _sinceCheck = 0f;
        var due = DailyGiftMenu.IsClaimDue(_clock);
        if (_marker is not null && _marker.ActiveSelf != due)
            _marker.SetActive(due);
    }

    /// <summary>Looks again in the next frame, after what is under way now has been stored.</summary>
    public void RefreshSoon() => _sinceCheck = CheckSeconds;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        _sinceCheck += GameTime.DeltaTime;
        if (_sinceCheck >= CheckSeconds)
            Refresh();
    }
}
