using System.Numerics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Platform;
using Piecewise.Engine.UI;

namespace Piecewise.Game.Menus;

/// <summary>Fits a panel into the screen's safe area once, just before its first frame.</summary>
public sealed class SafeZoneHandler : Behaviour
{
    internal UiRect? _safeAreaPanel;

    /// <summary>Sets the panel's anchors to the safe area's share of the screen (origin bottom-left).</summary>
    public void ApplySafeArea()
    {
        if (_safeAreaPanel is null)
            return;
        var safeArea = GameApplication.SafeArea;
        float width = GameApplication.ScreenWidth;
        float height = GameApplication.ScreenHeight;
        _safeAreaPanel.AnchorMin = new Vector2(safeArea.X / width, safeArea.Y / height);
        _safeAreaPanel.AnchorMax = new Vector2((safeArea.X + safeArea.Width) / width, (safeArea.Y + safeArea.Height) / height);
    }

    protected override void Start() => ApplySafeArea();
}
