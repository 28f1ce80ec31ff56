using System.Numerics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Platform;

namespace Piecewise.Engine.UI;

/// <summary>Keeps its rectangle on the screen's safe area (the part free of notches and bars), following changes:
/// the anchors become the safe area's share of the screen and the offsets are cleared.</summary>
public sealed class SafeAreaFitter : Behaviour
{
    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var width = (float)GameApplication.ScreenWidth;
        var height = (float)GameApplication.ScreenHeight;
        if (width <= 0f || height <= 0f)
            return;
        var safe = GameApplication.SafeArea;
        var rect = UiRect.Of(SceneObject);
        rect.AnchorMin = new Vector2(safe.X / width, safe.Y / height);
        rect.AnchorMax = new Vector2((safe.X + safe.Width) / width, (safe.Y + safe.Height) / height);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
    }
}
