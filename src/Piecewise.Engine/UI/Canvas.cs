using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Platform;

namespace Piecewise.Engine.UI;

/// <summary>The root of a tree of UI rectangles that is drawn and receives pointer events. A screen-space canvas
/// covers the window: its world space is screen pixels (origin bottom-left, y up) and its rectangle is the window
/// in canvas units, scaled by the <see cref="CanvasScaler"/> on the same object. A world-space canvas is placed and
/// sized like any object and seen through <see cref="WorldCamera"/> (the main camera when unset).</summary>
public sealed class Canvas : Behaviour
{
    private CanvasRenderMode _renderMode;
    private int _sortingOrder;
    private bool _fitting;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set => DrawState.Set(ref _renderMode, value);
    }

    /// <summary>Canvases draw in ascending sorting order (then creation order); the last drawn is on top.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => DrawState.Set(ref _sortingOrder, value);
    }

    public Camera? WorldCamera { get; set; }

    public UiRect Rect { get; private set; } = null!;

    /// <summary>Screen pixels per canvas unit; 1 for a world-space canvas.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>True when no ancestor carries a canvas: this canvas is drawn and sorted on its own.</summary>
    public bool IsRoot
    {
        get
        {
            for (var current = Transform.Parent; current is not null; current = current.Parent)
            {
                if (current.SceneObject.GetComponent<Canvas>() is not null)
                    return false;
            }
            return true;
        }
    }

    /// <summary>The camera that sees this canvas: none for a screen-space canvas.</summary>
    public Camera? ViewCamera => _renderMode == CanvasRenderMode.WorldSpace ? WorldCamera ?? Camera.Main : null;

    internal long Order => CreationIndex;

    /// <summary>Sizes and places a root screen-space canvas over the window.</summary>
    internal void FitToScreen()
    {
        if (_fitting || _renderMode != CanvasRenderMode.ScreenSpaceOverlay || !IsRoot)
            return;
        _fitting = true;
        try
        {
            var screen = new Vector2(GameApplication.ScreenWidth, GameApplication.ScreenHeight);
            var scaler = SceneObject.GetComponent<CanvasScaler>();
            var scale = scaler is not null && scaler.Enabled ? scaler.ScaleFactorFor(screen) : 1f;
            ScaleFactor = scale;
            Rect.PlaceOverScreen(screen, scale);
        }
        finally
        {
            _fitting = false;
        }
    }

    internal override void OnAttached()
    {
        Rect = UiRect.Of(SceneObject);
        Rect.OwnCanvas = this;
    }

    protected override void OnEnable() => UiSystem.Register(this);

    protected override void OnDisable() => UiSystem.Unregister(this);

    protected override void OnDestroy() => UiSystem.Unregister(this);
}
