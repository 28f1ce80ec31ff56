using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;

namespace Piecewise.Game.Silhouettes;

/// <summary>A decoy figure drawn black among the silhouettes: every tap on it is a mistake.</summary>
public sealed class FalseSilhouette : Behaviour, IFalseProgressiveComponent, IWorldPressHandler
{
    internal SpriteRenderer? _view;

    private readonly MapTap _tap = new();

    /// <summary>Raised for every tap on any decoy.</summary>
    public static event Action? OnClick;

    public void Load()
    {
        if (_view != null)
            _view.Color = Color.Black;
    }

    public void OnWorldPressDown() => _tap.Down();

    public void OnWorldPressUp()
    {
        if (_tap.Up())
            OnClick?.Invoke();
    }

    protected override void Awake() => Load();

    internal static void ResetForTests() => OnClick = null;
}
