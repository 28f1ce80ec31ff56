using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Events;
using Piecewise.Game.Board;
using Piecewise.Game.Services;

namespace Piecewise.Game.Tray;

/// <summary>
/// The tray along the bottom of a level: a thumbnail of every piece the open group still lacks, five to a page, each
/// page one page of the snap scroll. It learns its pieces from the board, forgets a piece when it is set, and lays
/// its pages out again when the unshuffle booster is switched.
/// </summary>
/// <remarks>Both sprite sets receive the same additions and removals in the same order, so they always hold the same
/// entries in the same order; the unshuffle booster decides which one lays out the pages.</remarks>
public sealed class UIPuzzlesMenu : Behaviour
{
    internal SnapScroll? _snapScroll;

    /// <summary>The parent of the pages.</summary>
    internal UiRect? _content;

    /// <summary>Every page is a copy of this one; keep the template itself inactive.</summary>
    internal UIPuzzlesContainer? _containerTemplate;

    private readonly List<UIPuzzlesContainer> _uIPuzzlesContainers = [];
    private readonly TraySpriteSet _puzzleSprites = new();
    private readonly TraySpriteSet _unShuffledPuzzleSprites = new();
    private readonly Action<PointerEventData> _dragBegin;
    private readonly Action<PointerEventData> _drag;
    private readonly Action<PointerEventData> _dragEnd;
    private readonly Action<PointerEventData> _dragEndCustom;
    private readonly Action<Sprite> _removePiece;
    private readonly Action<IReadOnlyDictionary<Sprite, bool>> _addPieces;
    private readonly Action<BoosterType> _setUnshuffled;
    private UIPuzzlesContainer? _currentPieceContainer;

    public UIPuzzlesMenu()
    {
        _dragBegin = DragBeginSnapScroll;
        _drag = DragSnapScroll;
        _dragEnd = DragEndSnapScroll;
        _dragEndCustom = DragEndCustomSnapScroll;
        _removePiece = RemovePieceAndReconstruct;
        _addPieces = AddNewPieces;
        _setUnshuffled = SetUnshuffled;
    }

    /// <summary>The pages in creation order; page k shows entries 5k to 5k + 4.</summary>
    public IReadOnlyList<UIPuzzlesContainer> Containers => _uIPuzzlesContainers;

    public UIPuzzlesContainer? CurrentPieceContainer => _currentPieceContainer;

    public TraySpriteSet PuzzleSprites => _puzzleSprites;

    public TraySpriteSet UnShuffledPuzzleSprites => _unShuffledPuzzleSprites;

    /// <summary>New entries join those already in the tray, after them.</summary>
    public void AddNewPieces(IReadOnlyDictionary<Sprite, bool> sprites)
    {
        foreach (var (sprite, mirrored) in sprites)
            _unShuffledPuzzleSprites.Add(sprite, mirrored);
        foreach (var (sprite, mirrored) in sprites)
            _puzzleSprites.Add(sprite, mirrored);
        CheckBoosterAndReconstruct();
    }

    /// <summary>Drops a set piece; when the tray empties, its pages stay, all slots empty, for the next group.</summary>
    public void RemovePieceAndReconstruct(Sprite sprite)
    {
        if (!_puzzleSprites.Contains(sprite))
            return;
        _puzzleSprites.Remove(sprite);
        _unShuffledPuzzleSprites.Remove(sprite);
        for (var i = 0; i < _uIPuzzlesContainers.Count; i++)
            _uIPuzzlesContainers[i].ResetPieces();

        var remaining = _puzzleSprites.Count;
        if (remaining == 0)
            return;
        if (_uIPuzzlesContainers.Count > 0 && remaining % UIPuzzlesContainer.SlotsPerPage == 0)
            DeleteLastContainer();
        CheckBoosterAndReconstruct();
    }

    /// <summary>Switching the unshuffle booster either way lays the pages out from the second copy.</summary>
    public void SetUnshuffled(BoosterType key)
    {
        if (key == BoosterType.Unshuffle)
            RecontsrutctMenu(_unShuffledPuzzleSprites);
    }

    public void CheckBoosterAndReconstruct() =>
        RecontsrutctMenu(BoostService.CheckBooster(BoosterType.Unshuffle) ? _unShuffledPuzzleSprites : _puzzleSprites);

    /// <summary>Fills the pages in order; slots the walk does not reach keep what they showed.</summary>
    public void RecontsrutctMenu(TraySpriteSet set)
    {
        var n = 0;
        foreach (var (sprite, mirrored) in set)
        {
            var page = n / UIPuzzlesContainer.SlotsPerPage;
            if (page >= _uIPuzzlesContainers.Count && !CreateContainer())
                return;
            _uIPuzzlesContainers[page].SetPiece(n % UIPuzzlesContainer.SlotsPerPage, sprite, mirrored);
            n++;
        }
    }

    /// <summary>Adds a page at the end; false when there is no template to copy.</summary>
    public bool CreateContainer()
    {
        if (_containerTemplate is null)
            return false;
        var container = SceneObjects.Instantiate(_containerTemplate, _content?.Transform);
        container.SceneObject.SetActive(true);
        _currentPieceContainer = container;
        _snapScroll?.AddItem(container.Rect);
        _uIPuzzlesContainers.Add(container);
        return true;
    }

    public void DeleteLastContainer()
    {
        var index = _uIPuzzlesContainers.Count - 1;
        if (index < 0)
            return;
        var last = _uIPuzzlesContainers[index];
        _uIPuzzlesContainers.RemoveAt(index);
        _snapScroll?.RemoveItem(index);
        SceneObjects.Destroy(last.SceneObject);
    }

    public void DragBeginSnapScroll(PointerEventData eventData) => _snapScroll?.OnBeginDrag(eventData);

    public void DragSnapScroll(PointerEventData eventData) => _snapScroll?.OnDrag(eventData);

    public void DragEndSnapScroll(PointerEventData eventData) => _snapScroll?.OnEndDrag(eventData);

    public void DragEndCustomSnapScroll(PointerEventData eventData) => _snapScroll?.OnEndDragCustom(eventData);

    protected override void OnEnable()
    {
        UIPuzzleView.OnPuzzleDragBegin += _dragBegin;
        UIPuzzleView.OnPuzzleDrag += _drag;
        UIPuzzleView.OnPuzzleDragEnd += _dragEnd;
        UIPuzzleView.OnDragDeltaReach += _dragEndCustom;
        PuzzlePiece.OnPieceSet += _removePiece;
        SpriteMenuSender.OnSend += _addPieces;
        BoostService.OnToggle += _setUnshuffled;
    }

    protected override void OnDisable()
    {
        UIPuzzleView.OnPuzzleDragBegin -= _dragBegin;
        UIPuzzleView.OnPuzzleDrag -= _drag;
        UIPuzzleView.OnPuzzleDragEnd -= _dragEnd;
        UIPuzzleView.OnDragDeltaReach -= _dragEndCustom;
        PuzzlePiece.OnPieceSet -= _removePiece;
        SpriteMenuSender.OnSend -= _addPieces;
        BoostService.OnToggle -= _setUnshuffled;
    }
}
