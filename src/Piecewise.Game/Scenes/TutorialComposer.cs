using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Hud;
using Piecewise.Game.Levels;
using Piecewise.Game.Navigation;

namespace Piecewise.Game.Scenes;

/// <summary>
/// Composes a tutorial level's lesson: the camera lock until the start group is complete, and the hints a newcomer
/// cannot miss — a pulsing ring and glow on the map around the next piece's place, a hand that carries a thumbnail
/// there, and, once the camera is free, a line on how to look around.
/// </summary>
internal sealed class TutorialComposer
{
    public const string PanHintText = "Drag the map to look around\nScroll to zoom in and out";

    private const string Ui = "art/ui/";

    /// <summary>Over every picture and piece, under the clouds.</summary>
    private const int RingSortingOrder = 2900;

    /// <summary>The hand's fingertip, as a fraction of its art from the bottom-left corner.</summary>
    private static readonly Vector2 Fingertip = new(70f / 160f, 1f - 10f / 200f);

    private static readonly Color PanelDark = Color.FromHex("#8C6A43");

    private readonly IAssetProvider _art;
    private readonly PuzzleLevelScene _scene;

    public TutorialComposer(IAssetProvider art, PuzzleLevelScene scene)
    {
        _art = art;
        _scene = scene;
    }

    public static IEnumerable<ArtRequest> Requests()
    {
        yield return new ArtRequest(Ui + "tutorial-hand.svg", ArtKind.Sprite);
        yield return new ArtRequest(Ui + "tutorial-target.svg", ArtKind.Sprite);
    }

    /// <summary>The lock: composed after the board and before the entry point, so it hears a start group that the
    /// board restores as complete.</summary>
    public void ComposeLock(LevelTutorial settings)
    {
        var tutorial = new SceneObject("Tutorial").AddComponent<Tutorial>();
        tutorial._startgroup = _scene.Groups[settings.StartGroup];
        tutorial._cameraLook = _scene.CameraMovement;
        _scene.Tutorial = tutorial;
    }

    /// <summary>The hints: composed over the level's controls, after the tray, so the hand is drawn over it.</summary>
    public void ComposeHints()
    {
        var tutorial = _scene.Tutorial;
        var canvas = _scene.GameUi.SceneObject;
        var hints = new SceneObject("TutorialHints", canvas);
        UiLayout.Fill(hints);

        var drag = hints.AddComponent<TutorialDragHint>();
        drag._tutorial = tutorial;
        drag._tray = _scene.Tray;
        drag._trayArea = UiRect.Of(_scene.TrayScroll.SceneObject);
        drag._dragger = _scene.Dragger;
        drag._camera = _scene.Camera;
        ComposeHand(hints, drag);
        ComposeHighlight(drag);
        _scene.DragHint = drag;

        var pan = hints.AddComponent<TutorialPanHint>();
        pan._tutorial = tutorial;
        pan._cameraMovement = _scene.CameraMovement;
        pan._camera = _scene.Camera;
        pan._group = ComposePanPanel(hints);
        _scene.PanHint = pan;
    }

    private void ComposeHand(SceneObject hints, TutorialDragHint drag)
    {
        var handGroup = new SceneObject("Hand", hints);
        UiLayout.Fill(handGroup);
        var group = handGroup.AddComponent<CanvasGroup>();
        // The hint never takes the pointer from the tray or the map under it.
        group.BlocksPointer = false;
        group.Interactable = false;
        drag._hand = group;

        var ghost = new SceneObject("CarriedPiece", handGroup);
        UiLayout.Place(ghost, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f));
        var ghostImage = ghost.AddComponent<UiImage>();
        ghostImage.PreserveAspect = true;
        ghostImage.RaycastTarget = false;
        drag._ghost = ghostImage;

        var hand = new SceneObject("Pointer", handGroup);
        drag._handRect = UiLayout.Place(hand, Vector2.Zero, Fingertip, Vector2.Zero, new Vector2(160f, 200f));
        UiLayout.Image(hand, Sprite("tutorial-hand.svg")).RaycastTarget = false;
    }

    private void ComposeHighlight(TutorialDragHint drag)
    {
        var ring = new SceneObject("TutorialTargetRing").AddComponent<SpriteRenderer>();
        ring.Sprite = Sprite("tutorial-target.svg");
        ring.SortingOrder = RingSortingOrder;
        drag._ring = ring;

        var glow = new SceneObject("TutorialTargetGlow").AddComponent<SpriteRenderer>();
        glow.Sprite = Sprite("glow.svg");
        drag._glow = glow;
    }

    /// <summary>A panel just above the tray and the boosters, where the eye goes after setting a piece.</summary>
    private CanvasGroup ComposePanPanel(SceneObject hints)
    {
        var panel = new SceneObject("PanHint", hints);
        UiLayout.Place(panel, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 520f), new Vector2(920f, 200f));
        UiLayout.Image(panel, Sprite("panel.svg"), 40f).RaycastTarget = false;
        var group = panel.AddComponent<CanvasGroup>();
        group.BlocksPointer = false;
        group.Interactable = false;
        var text = new SceneObject("Text", panel);
        UiLayout.Fill(text);
        UiLayout.Label(text, PanHintText, 52f, UiAlignment.MiddleCenter, PanelDark);
        return group;
    }

    private Sprite Sprite(string file) => _art.GetSprite(Ui + file);
}
