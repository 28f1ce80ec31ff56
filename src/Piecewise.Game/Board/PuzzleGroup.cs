using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;

namespace Piecewise.Game.Board;

/// <summary>A group of pictures that opens as one segment of the level and completes when all its pictures are complete.</summary>
public sealed class PuzzleGroup : Behaviour
{
    internal float _showDelay = 0.5f;
    internal PuzzleVariant[] _puzzleVariants = [];

    private readonly Action _onVariantComplete;

    public PuzzleGroup() => _onVariantComplete = CheckAllCompleted;

    /// <summary>How long after the previous group's completion this group opens.</summary>
    public float ShowDelay => _showDelay;

    public bool IsCompleted { get; private set; }

    public event Action<PuzzleGroup>? OnComplete;

    /// <summary>Raised after <see cref="OnComplete"/>.</summary>
    public static event Action? OnCompleteStatic;

    internal IReadOnlyList<PuzzleVariant> Variants => _puzzleVariants;

    protected override void OnEnable()
    {
        foreach (var variant in _puzzleVariants)
            variant.OnComplete += _onVariantComplete;
    }

    protected override void OnDisable()
    {
        foreach (var variant in _puzzleVariants)
            variant.OnComplete -= _onVariantComplete;
    }

    /// <summary>Restores every picture, and the bonus state of those that carry one.</summary>
    public void Load()
    {
        foreach (var variant in _puzzleVariants)
        {
            variant.Load();
            variant.GetComponent<AdRewardPuzzle>()?.Load();
        }
    }

    /// <summary>Restores a group saved as complete. Its pieces are not loaded; pictures with a background show it.</summary>
    public void SetComplete()
    {
        foreach (var variant in _puzzleVariants)
            variant.SetComplete();

        IsCompleted = true;
        OnComplete?.Invoke(this);
        OnCompleteStatic?.Invoke();
    }

    public Dictionary<Sprite, bool> GetIncompletedSprites()
    {
        var sprites = new Dictionary<Sprite, bool>();
        foreach (var variant in _puzzleVariants)
            variant.AddIncompletedSprites(sprites);
        return sprites;
    }

    public int GetCompletedVariantsCount()
    {
        var count = 0;
        foreach (var variant in _puzzleVariants)
        {
            if (variant.IsCompleted)
                count++;
        }

        return count;
    }

    private void CheckAllCompleted()
    {
        foreach (var variant in _puzzleVariants)
        {
            if (!variant.IsCompleted)
                return;
        }

        IsCompleted = true;
        OnComplete?.Invoke(this);
        OnCompleteStatic?.Invoke();
    }

    internal static void ResetForTests() => OnCompleteStatic = null;
}
