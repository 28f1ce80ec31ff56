using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Tweening;
using Piecewise.Engine.UI;
using Piecewise.Game.Scenes;

namespace Piecewise.Game.Hud;

/// <summary>
/// A banner across the top of the window telling the player that progress is not being saved (the save file cannot
/// be written). It survives scene changes, stays long enough to be read, then fades away; it never takes the pointer,
/// so the counters under it still work.
/// </summary>
public static class SaveFailureNotice
{
    public const string ObjectName = "SaveFailureNotice";
    public const string Title = "Progress is not being saved";
    public const string Detail = "The save file cannot be written. Free some disk space or check the data folder.";

    /// <summary>Seconds of game time the banner stays before it fades.</summary>
    public const float ShownSeconds = 8f;

    private const float FadeSeconds = 0.6f;

    /// <summary>Shows the banner; the caller shows it once a session.</summary>
    public static SceneObject Show(IAssetProvider art, string reason)
    {
        Log.Warning($"The player was told that progress is not being saved ({reason}).");
        using var batch = SceneObject.BeginBatch();
        var root = new SceneObject(ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 30_000;
        root.AddComponent<CanvasScaler>();
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksPointer = false;
        group.Interactable = false;

        var banner = new SceneObject("Banner", root);
        UiLayout.Place(banner, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(940f, 190f));
        var panel = UiLayout.Image(banner, art.GetSprite(MenuStyle.Ui + "panel.svg"), 40f);
        panel.RaycastTarget = false;

        var title = new SceneObject("Title", banner);
        UiLayout.Place(title, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(860f, 60f));
        UiLayout.Label(title, Title, 46f, UiAlignment.MiddleCenter, MenuStyle.PanelDark);

        var detail = new SceneObject("Detail", banner);
        UiLayout.Place(detail, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(860f, 80f));
        var label = UiLayout.Label(detail, Detail, 30f, UiAlignment.MiddleCenter, MenuStyle.PanelDark);
        label.Bold = false;

        SceneObjects.KeepAcrossScenes(root);
        group.FadeTo(0f, FadeSeconds).SetDelay(ShownSeconds).SetTarget(root).OnComplete(() => SceneObjects.Destroy(root));
        return root;
    }
}
