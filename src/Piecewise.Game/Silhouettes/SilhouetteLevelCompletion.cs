using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Services;

namespace Piecewise.Game.Silhouettes;

/// <summary>
/// Marks a silhouette level completed once its last figure is found, under the same key a puzzle level's completion
/// uses, so the level select opens the next level and the journal counts this one, and opens the complete window. It
/// reads the level's progress, which the entry point sets when the level starts and counts up with every find: a
/// level that starts complete is marked again, harmlessly, but its window stays shut.
/// </summary>
public sealed class SilhouetteLevelCompletion : Behaviour
{
    private const string CompletedSuffix = "_completed";

    internal SceneObject? _view;

    private readonly Action<int, int> _checkProgress;
    private bool _completed;
    private bool _started;

    public SilhouetteLevelCompletion() => _checkProgress = CheckProgress;

    /// <summary>Raised once, when the level's last figure is found; not for a level that starts with all found.</summary>
    public event Action? OnLevelComplete;

    public bool IsCompleted => _completed;

    protected override void OnEnable() => LevelProgressService.OnChange += _checkProgress;

    protected override void OnDisable() => LevelProgressService.OnChange -= _checkProgress;

    private void CheckProgress(int count, int max)
    {
        // The first news is the level's start; only later ones are finds.
        var found = _started;
        _started = true;
        if (_completed || max <= 0 || count < max)
            return;
        _completed = true;
        SaveSystem.SaveStringValue(SceneDirector.ActiveScene.Name + CompletedSuffix);
        if (!found)
            return;
        _view?.SetActive(true);
        OnLevelComplete?.Invoke();
    }
}
