using System.Globalization;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Services;

namespace Piecewise.Game.Hud;

/// <summary>The level's progress fill with its "current/maximum" text, following the level progress while enabled.</summary>
public sealed class PuzzlePieceCountBar : Behaviour
{
    internal TextLabel? _textField;
    internal UIBarFill? _fill;

    private readonly Action<int, int> _updateBar;

    public PuzzlePieceCountBar() => _updateBar = UpdateBar;

    /// <summary>Shows the given numbers at once, without waiting for the progress to change.</summary>
    public void Construct(int currentPieceCount, int maxPieceCount) => UpdateBar(currentPieceCount, maxPieceCount);

    protected override void OnEnable() => LevelProgressService.OnChange += _updateBar;

    protected override void OnDisable() => LevelProgressService.OnChange -= _updateBar;

    private void UpdateBar(int currentPieceCount, int maxPieceCount)
    {
        _textField?.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", currentPieceCount, maxPieceCount);
        _fill?.SetFill(BarFraction.Of(currentPieceCount, maxPieceCount));
    }
}
