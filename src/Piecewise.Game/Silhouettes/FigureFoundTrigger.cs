using Piecewise.Engine.Objects;

namespace Piecewise.Game.Silhouettes;

/// <summary>
/// Runs an action once, when its figure is found: a boat or tree of a silhouette level starts to sway with the find.
/// A figure restored as found while the level loads sets it off too, as does one already found when this starts.
/// </summary>
public sealed class FigureFoundTrigger : Behaviour
{
    internal Silhouette? _figure;
    internal Action? _onFound;

    private readonly Action _fire;
    private bool _fired;

    public FigureFoundTrigger() => _fire = Fire;

    protected override void OnEnable()
    {
        if (_figure is not null)
            _figure.OnComplete += _fire;
    }

    protected override void Start()
    {
        if (_figure is { IsCompleted: true })
            Fire();
    }

    protected override void OnDisable()
    {
        if (_figure is not null)
            _figure.OnComplete -= _fire;
    }

    private void Fire()
    {
        if (_fired)
            return;
        _fired = true;
        _onFound?.Invoke();
    }
}
