using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Services;

namespace Piecewise.Game.Silhouettes;

/// <summary>
/// Marks a silhouette level completed once its last figure is found, under the same key a puzzle level's completion
/// uses, so the level select opens the next level and the journal counts this one. It reads the level's progress,
/// which the entry point sets when the level starts (a level reopened complete is marked again, harmlessly) and counts
/// up with every find.
/// </summary>
public sealed class SilhouetteLevelCompletion : Behaviour
{
    private const string CompletedSuffix = "_completed";

    private readonly Action<int, int> _checkProgress;
    private bool _completed;

    public SilhouetteLevelCompletion() => _checkProgress = CheckProgress;

    /// <summary>Raised once, when the level's last figure is found or the level starts with all found.</summary>
    public event Action? OnLevelComplete;

    public bool IsCompleted => _completed;

    protected override void OnEnable() => LevelProgressService.OnChange += _checkProgress;

    protected override void OnDisable() => LevelProgressService.OnChange -= _checkProgress;

    private void CheckProgress(int count, int max)
    {
        if (_completed || max <= 0 || count < max)
            return;
        _completed = true;
        SaveSystem.SaveStringValue(SceneDirector.ActiveScene.Name + CompletedSuffix);
        OnLevelComplete?.Invoke();
    }
}
