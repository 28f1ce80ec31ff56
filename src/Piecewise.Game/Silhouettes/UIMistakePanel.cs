using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Piecewise.Game.Silhouettes;

/// <summary>The row of mistake marks: one mark shown per mistake of the open level.</summary>
public sealed class UIMistakePanel : Behaviour
{
    internal UiImage?[] _views = [];
    internal Sprite? _mistakeSprite;

    private readonly Action _updateText;

    public UIMistakePanel() => _updateText = UpdateText;

    protected override void OnEnable()
    {
        SilhouetteMistakeCount.OnChange += _updateText;
        foreach (var view in _views)
        {
            if (view == null)
                continue;
            view.Sprite = _mistakeSprite;
            view.SceneObject.SetActive(false);
        }
    }

    protected override void OnDisable() => SilhouetteMistakeCount.OnChange -= _updateText;

    private void UpdateText()
    {
        var count = SilhouetteMistakeCount.Count;
        if (count < 1)
        {
            foreach (var view in _views)
                view?.SceneObject.SetActive(false);
            return;
        }

        // Marks beyond the count keep whatever they show; a panel with fewer marks than mistakes shows all it has.
        for (var i = 0; i < count && i < _views.Length; i++)
            _views[i]?.SceneObject.SetActive(true);
    }
}
