using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.Timing;
using Piecewise.Engine.UI;
using Piecewise.Game.Board;
using Piecewise.Game.Navigation;
using Piecewise.Game.Services;
using Piecewise.Game.Tray;

namespace Piecewise.Game.Hud;

/// <summary>
/// Shows a newcomer what to do with the tray. Until the start group is complete, the place of the first piece in view
/// in the tray glows and its ring pulses on the map. Until the first piece is set, a hand presses that thumbnail,
/// lifts the piece out and carries it onto its place, again and again; it steps aside while the player holds a piece.
/// Each hint fades out when its lesson is learnt and is remembered, so it never comes back.
/// </summary>
public sealed class TutorialDragHint : Behaviour
{
    public const string HandKeySuffix = "_tutorial_hand";

    private const float AppearSeconds = 0.3f;

    // The hand holds the press a moment before it lifts: the hold is what takes a piece out of the tray.
    private const float PressSeconds = 0.45f;
    private const float TravelSeconds = 1.2f;
    private const float RestSeconds = 0.8f;
    private const float VanishSeconds = 0.45f;
    private const float CycleSeconds = AppearSeconds + PressSeconds + TravelSeconds + RestSeconds + VanishSeconds;
    private const float PressedScale = 0.88f;
    private const float GhostAlpha = 0.8f;
    private const float FadeOutSeconds = 0.4f;
    private const float PulseSeconds = 1.1f;
    private const float RingPulse = 0.07f;

    /// <summary>The ring's inner diameter at scale 1, in world units; it is scaled to take in the piece.</summary>
    private const float RingInnerDiameter = 1.84f;

    /// <summary>The glow's size at scale 1, in world units.</summary>
    private const float GlowDiameter = 6f;

    private const float MinimumRingScale = 0.5f;

    internal Tutorial? _tutorial;
    internal UIPuzzlesMenu? _tray;

    /// <summary>The tray as the player sees it: thumbnails outside it are on other pages.</summary>
    internal UiRect? _trayArea;

    internal PuzzleDragger? _dragger;
    internal Camera? _camera;

    /// <summary>The hand and the piece it carries, faded as one.</summary>
    internal CanvasGroup? _hand;

    /// <summary>The hand's rectangle, whose pivot is the fingertip.</summary>
    internal UiRect? _handRect;

    /// <summary>The piece as the hand carries it, where the carried piece shows in a real drag.</summary>
    internal UiImage? _ghost;

    /// <summary>The pulsing ring around the target silhouette, drawn over the board.</summary>
    internal SpriteRenderer? _ring;

    /// <summary>A warm glow just behind the target silhouette.</summary>
    internal SpriteRenderer? _glow;

    private readonly Action<Sprite> _onPieceSet;
    private string _handKey = string.Empty;
    private bool _handDone;
    private float _handFade = 1f;
    private float _fade = 1f;
    private float _cycle;
    private float _pulse;
    private float _handAlpha;

    public TutorialDragHint() => _onPieceSet = OnPieceSet;

    /// <summary>The hand has shown its last carry: the player has set a piece, now or on an earlier visit.</summary>
    public bool IsHandDone => _handDone;

    /// <summary>The thumbnail the hints point at, or null when none is in view.</summary>
    public UIPuzzleView? TargetThumbnail { get; private set; }

    /// <summary>The board piece that thumbnail belongs on, or null.</summary>
    public SpriteRenderer? TargetPiece { get; private set; }

    /// <summary>True while the ring and glow show on the map.</summary>
    public bool IsHighlightShown => _ring != null && _ring.SceneObject.ActiveInHierarchy && _ring.Color.A > 0f;

    /// <summary>True while the hand shows.</summary>
    public bool IsHandShown => _hand != null && _hand.SceneObject.ActiveInHierarchy && _hand.Alpha > 0f;

    public static string HandKeyOf(string sceneName) => sceneName + HandKeySuffix;

    protected override void Awake()
    {
        _handKey = HandKeyOf(SceneDirector.ActiveScene.Name ?? string.Empty);
        _handDone = SaveSystem.CheckStringSaved(_handKey);
        if (_handDone)
            _handFade = 0f;
        if (_hand != null)
            _hand.Alpha = 0f;
        ShowHighlight(false);
    }

    // A lesson finished on an earlier visit shows nothing at all, not even a fading ring.
    protected override void Start()
    {
        if (_tutorial == null || _tutorial.IsDone)
            _fade = 0f;
    }

    protected override void OnEnable() => PuzzlePiece.OnPieceSet += _onPieceSet;

    protected override void OnDisable() => PuzzlePiece.OnPieceSet -= _onPieceSet;

    protected override void Update()
    {
        var delta = GameTime.DeltaTime;
        if (_tutorial == null || _tutorial.IsDone)
            _fade = MathF.Max(0f, _fade - delta / FadeOutSeconds);
        if (_handDone)
            _handFade = MathF.Max(0f, _handFade - delta / FadeOutSeconds);

        if (_fade <= 0f)
        {
            Finish();
            return;
        }

        FindTarget();
        if (TargetThumbnail is null || TargetPiece is null)
        {
            ShowHighlight(false);
            SetHandAlpha(0f);
            return;
        }

        _pulse = (_pulse + delta) % PulseSeconds;
        PlaceHighlight(TargetPiece);
        if (_handDone)
        {
            // The hand fades where it is; it does not start a carry to the next piece.
            SetHandAlpha(_handAlpha);
            return;
        }

        if (PuzzleDragger.ItemSelected)
        {
            // The hand waits for the player's own try and starts its carry afresh afterwards.
            _cycle = 0f;
            SetHandAlpha(0f);
            return;
        }

        _cycle = (_cycle + delta) % CycleSeconds;
        PlaceHand(TargetThumbnail, TargetPiece);
    }

    private void OnPieceSet(Sprite sprite)
    {
        if (_handDone)
            return;
        _handDone = true;
        SaveSystem.SaveStringValue(_handKey);
    }

    /// <summary>The first thumbnail the player can see in the tray, and the unset piece that takes it.</summary>
    private void FindTarget()
    {
        TargetThumbnail = null;
        TargetPiece = null;
        if (_tray == null)
            return;
        var pages = _tray.Containers;
        for (var p = 0; p < pages.Count; p++)
        {
            var slots = pages[p].Pieces;
            for (var s = 0; s < slots.Count; s++)
            {
                var slot = slots[s];
                if (slot.Sprite is not { } sprite || !slot.SceneObject.ActiveInHierarchy)
                    continue;
                if (_trayArea != null && !_trayArea.ContainsScreenPoint(CentreOf(slot.SceneObject)))
                    continue;
                if (SpriteRenderersPositionHolder.GetSpritePosition(sprite)?.SceneObject.GetComponent<SpriteRenderer>() is not { } piece)
                    continue;
                TargetThumbnail = slot;
                TargetPiece = piece;
                return;
            }
        }
    }

    private void PlaceHighlight(SpriteRenderer piece)
    {
        if (_ring == null || _glow == null)
            return;
        ShowHighlight(true);
        var bounds = piece.WorldBounds;
        var diagonal = MathF.Sqrt(bounds.Width * bounds.Width + bounds.Height * bounds.Height);
        var centre = new Vector3(bounds.X + bounds.Width / 2f, bounds.Y + bounds.Height / 2f, 0f);
        var wave = MathF.Sin(_pulse / PulseSeconds * MathF.Tau);

        var ringScale = MathF.Max(MinimumRingScale, diagonal / RingInnerDiameter) * (1f + RingPulse * wave);
        _ring.Transform.Position = centre;
        _ring.Transform.LocalScale = new Vector3(ringScale, ringScale, 1f);
        _ring.Color = Color.White.WithAlpha(_fade);

        var glowScale = diagonal * 1.6f / GlowDiameter;
        _glow.Transform.Position = centre;
        _glow.Transform.LocalScale = new Vector3(glowScale, glowScale, 1f);
        _glow.SortingOrder = piece.SortingOrder - 1;
        _glow.Color = Color.White.WithAlpha(_fade * (0.7f + 0.3f * wave));
    }

    /// <summary>One carry of the hand: it appears on the thumbnail and presses it, lifts the piece and carries it so that the piece
    /// lands on its silhouette, rests there and fades, as a real drag would go.</summary>
    private void PlaceHand(UIPuzzleView thumbnail, SpriteRenderer piece)
    {
        if (_handRect == null || _camera == null || _dragger == null)
            return;
        var from = CentreOf(thumbnail.SceneObject);
        var place = piece.Transform.Position;
        var placeOnScreen = _camera.WorldToScreen(place);
        var dropPoint = new Vector2(placeOnScreen.X, placeOnScreen.Y);
        var to = _dragger.PointerForDropAt(dropPoint);
        var raise = dropPoint - to;

        Vector2 fingertip;
        float alpha, scale, ghost, grown;
        var t = _cycle;
        if (t < AppearSeconds)
        {
            var k = t / AppearSeconds;
            (fingertip, alpha, scale, ghost, grown) = (from, k, 1f, 0f, 0f);
        }
        else if ((t -= AppearSeconds) < PressSeconds)
        {
            var k = t / PressSeconds;
            (fingertip, alpha, scale, ghost, grown) = (from, 1f, 1f - (1f - PressedScale) * k, 0f, 0f);
        }
        else if ((t -= PressSeconds) < TravelSeconds)
        {
            var k = EaseInOut(t / TravelSeconds);
            // The piece leaves the tray straight up, as the hold needs, then heads for its place.
            var lifted = from + new Vector2(0f, raise.Y * 0.5f);
            fingertip = k < 0.2f ? Vector2.Lerp(from, lifted, k / 0.2f) : Vector2.Lerp(lifted, to, (k - 0.2f) / 0.8f);
            (alpha, scale, ghost, grown) = (1f, PressedScale, GhostAlpha, k);
        }
        else if ((t -= TravelSeconds) < RestSeconds)
        {
            (fingertip, alpha, scale, ghost, grown) = (to, 1f, PressedScale, GhostAlpha, 1f);
        }
        else
        {
            var k = 1f - (t - RestSeconds) / VanishSeconds;
            (fingertip, alpha, scale, ghost, grown) = (to, k, 1f, GhostAlpha * k, 1f);
        }

        _handRect.WorldPosition = new Vector3(fingertip, 0f);
        _handRect.Transform.LocalScale = new Vector3(scale, scale, 1f);
        SetHandAlpha(alpha);
        if (_ghost != null)
        {
            _ghost.Sprite = thumbnail.Sprite;
            // Like the carried piece, it grows from thumbnail size to its size on the board as it nears its place.
            var size = GhostSizeOnBoard(piece) / GhostWidthAtScaleOne();
            var ghostScale = 1f + (size - 1f) * grown;
            _ghost.Transform.LocalScale = new Vector3(thumbnail.IsFlipped ? -ghostScale : ghostScale, ghostScale, 1f);
            _ghost.Rect.WorldPosition = new Vector3(fingertip + raise, 0f);
            _ghost.Alpha = ghost;
        }
    }

    /// <summary>The larger side of the piece on screen, in pixels.</summary>
    private float GhostSizeOnBoard(SpriteRenderer piece)
    {
        var bounds = piece.WorldBounds;
        var pixelsPerUnit = _camera is { OrthographicSize: > 0f } camera ? camera.PixelHeight / (2f * camera.OrthographicSize) : 1f;
        return MathF.Max(bounds.Width, bounds.Height) * pixelsPerUnit;
    }

    /// <summary>The ghost's width on screen, in pixels, at scale 1.</summary>
    private float GhostWidthAtScaleOne()
    {
        if (_ghost == null)
            return 1f;
        Span<Vector3> corners = stackalloc Vector3[4];
        _ghost.Rect.GetWorldCorners(corners);
        var scale = MathF.Abs(_ghost.Transform.LocalScale.X);
        var width = MathF.Abs(corners[2].X - corners[0].X);
        return scale > 0f && width > 0f ? width / scale : 1f;
    }

    private void SetHandAlpha(float alpha)
    {
        _handAlpha = alpha;
        if (_hand != null)
            _hand.Alpha = alpha * _handFade * _fade;
    }

    private void ShowHighlight(bool shown)
    {
        if (_ring != null && _ring.SceneObject.ActiveSelf != shown)
            _ring.SceneObject.SetActive(shown);
        if (_glow != null && _glow.SceneObject.ActiveSelf != shown)
            _glow.SceneObject.SetActive(shown);
    }

    private void Finish()
    {
        ShowHighlight(false);
        if (_hand != null)
            _hand.SceneObject.SetActive(false);
        Enabled = false;
    }

    private static Vector2 CentreOf(SceneObject element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        UiRect.Of(element).GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    private static float EaseInOut(float k) => k < 0.5f ? 2f * k * k : 1f - MathF.Pow(-2f * k + 2f, 2f) / 2f;
}
