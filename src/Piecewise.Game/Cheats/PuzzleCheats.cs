using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Board;
using Piecewise.Game.Services;

namespace Piecewise.Game.Cheats;

/// <summary>
/// Two developer buttons in a puzzle level: one completes the next picture of the open group, the other refills the
/// energy. The picture is set piece by piece through the ordinary events, so energy, progress, saved keys, the tray
/// and the group's opening behave as if a player had set every piece.
/// </summary>
public sealed class PuzzleCheats : Behaviour
{
    internal Button? _button;
    internal Button? _restoreEnergy;

    /// <summary>Pictures to fall back on once the queue runs dry; the scene may leave it empty.</summary>
    internal List<PuzzleVariant?> _variantsEditor = [];

    private readonly Queue<PuzzleVariant> _variants = new();
    private readonly Action _cheat;
    private readonly Action _restore;

    public PuzzleCheats()
    {
        _cheat = Cheat;
        _restore = RestoreEnergy;
    }

    /// <summary>The pictures still to complete, in order.</summary>
    public IReadOnlyCollection<PuzzleVariant> Variants => _variants;

    protected override void OnEnable()
    {
        _button?.OnClick.AddListener(_cheat);
        _restoreEnergy?.OnClick.AddListener(_restore);
    }

    protected override void OnDisable()
    {
        _button?.OnClick.RemoveListener(_cheat);
        _restoreEnergy?.OnClick.RemoveListener(_restore);
    }

    public void RestoreEnergy() => EnergySystem.Set(EnergySystem.MaxEnergy);

    public void ClearVariants() => _variants.Clear();

    public void AddVariant(PuzzleVariant variant) => _variants.Enqueue(variant);

    /// <summary>Completes the picture at the head of the queue, as long as its group is open (its object active).</summary>
    public void Cheat()
    {
        if (_variants.Count == 0)
        {
            foreach (var variant in _variantsEditor)
            {
                if (variant != null && !variant.IsCompleted)
                    _variants.Enqueue(variant);
            }
        }

        // A group not yet open waits: its pictures stay queued for when it opens.
        if (_variants.Count == 0 || _variants.Peek().Transform.Parent?.SceneObject.ActiveInHierarchy == false)
            return;

        while (_variants.Count > 0 && _variants.Peek().IsCompleted)
            _variants.Dequeue();

        if (_variants.Count > 0)
            _variants.Dequeue().CheatComplete();
    }
}
