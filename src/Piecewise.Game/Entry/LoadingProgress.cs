using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;

namespace Piecewise.Game.Entry;

/// <summary>Fills a loading screen's bar as a scene load prepares; the load it shows is set by whoever started it. When
/// it owns the load it also lets the load switch scenes once prepared.</summary>
public sealed class LoadingProgress : Behaviour
{
    // The engine holds a prepared load at 0.9 until activation is allowed.
    private const float PreparedProgress = 0.9f;

    internal UiImage? _bar;
    internal SceneLoadOperation? _load;
    internal bool _allowActivation = true;

    /// <summary>Shows <paramref name="load"/> from now on.</summary>
    public void Show(SceneLoadOperation load) => _load = load;

    protected override void Update()
    {
        if (_load is null)
            return;
        var progress = _load.Progress;
        if (_bar is not null)
            _bar.FillAmount = Math.Min(1f, progress / PreparedProgress);
        if (_allowActivation && progress >= PreparedProgress)
            _load.AllowActivation = true;
    }
}
