using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;

namespace Piecewise.Desktop;

/// <summary>Fills the loading screen's bar as the load prepares, and lets the load switch scenes once it is prepared.</summary>
public sealed class LoadingProgress : Behaviour
{
    // The engine holds a prepared load at 0.9 until activation is allowed.
    private const float PreparedProgress = 0.9f;

    internal UiImage? _bar;
    internal SceneLoadOperation? _load;

    protected override void Update()
    {
        if (_load is null)
            return;
        var progress = _load.Progress;
        if (_bar is not null)
            _bar.FillAmount = progress / PreparedProgress;
        if (progress >= PreparedProgress)
            _load.AllowActivation = true;
    }
}
