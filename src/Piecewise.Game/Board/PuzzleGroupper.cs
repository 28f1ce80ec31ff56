using System.Collections;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.Timing;
using Piecewise.Game.Cheats;
using Piecewise.Game.Services;

namespace Piecewise.Game.Board;

/// <summary>
/// Owns the level's groups in segment order. One group is open at a time; when it completes it is saved and the next
/// unfinished group opens after that group's delay. Completing the last group saves the level as completed.
/// </summary>
public sealed class PuzzleGroupper : Behaviour
{
    internal PuzzleGroup[] _groups = [];
    internal PuzzleGroup[] _puzzleGroupsForAd = [];

    /// <summary>The developer's cheat buttons, when the level has them; told every picture in order at loading.</summary>
    internal PuzzleCheats? _cheats;

    private int _currentSegmentIndex;
    private string _segmentSaveKey = string.Empty;
    private readonly Action<PuzzleGroup> _onGroupComplete;

    public PuzzleGroupper() => _onGroupComplete = OnGroupComplete;

    public event Action? OnLevelComplete;

    protected override void OnEnable()
    {
        foreach (var group in _groups)
            group.OnComplete += _onGroupComplete;
    }

    protected override void OnDisable()
    {
        foreach (var group in _groups)
            group.OnComplete -= _onGroupComplete;

        // Before Construct there is no segment of this scene to store.
        if (_segmentSaveKey.Length > 0)
            SaveSystem.SaveIntValue(_segmentSaveKey, _currentSegmentIndex);
    }

    /// <summary>Restores every group from the store: saved groups complete at once, the others load their pictures.</summary>
    public void Load()
    {
        if (_cheats != null)
        {
            _cheats.ClearVariants();
            foreach (var group in _groups)
            {
                foreach (var variant in group.Variants)
                    _cheats.AddVariant(variant);
            }
        }

        foreach (var group in _groups)
        {
            if (SaveSystem.CheckStringSaved(GetGroupKey(group)))
                group.SetComplete();
            else
                group.Load();
        }

        foreach (var group in _puzzleGroupsForAd)
            group.Load();
    }

    /// <summary>Hides the groups not yet reached and opens the stored segment (or the first unfinished one after it).</summary>
    public void Construct()
    {
        _segmentSaveKey = SceneDirector.ActiveScene.Name + "_current_segment";
        var storedSegment = SaveSystem.GetIntValue(_segmentSaveKey, 0);
        LoadForAdGroups();
        LoadSavedGroups();
        StartSegment(storedSegment);
    }

    /// <summary>The number of pictures in all groups of the segment order.</summary>
    public int GetGroupCount()
    {
        var count = 0;
        foreach (var group in _groups)
            count += group.Variants.Count;
        return count;
    }

    /// <summary>The number of complete pictures in all groups of the segment order.</summary>
    public int GetCompletedGroupCount()
    {
        var count = 0;
        foreach (var group in _groups)
            count += group.GetCompletedVariantsCount();
        return count;
    }

    private void LoadForAdGroups()
    {
        foreach (var group in _puzzleGroupsForAd)
        {
            if (!SaveSystem.CheckStringSaved(GetGroupKey(group)))
                group.SceneObject.SetActive(false);
        }
    }

    private void LoadSavedGroups()
    {
        foreach (var group in _groups)
        {
            if (!SaveSystem.CheckStringSaved(GetGroupKey(group)))
                group.SceneObject.SetActive(false);
        }
    }

    private void StartSegment(int segmentIndex)
    {
        if (segmentIndex < _groups.Length)
        {
            for (var i = segmentIndex; i < _groups.Length; i++)
            {
                if (_groups[i].IsCompleted)
                    continue;

                _currentSegmentIndex = i;
                ActivateGroup(_groups[i]);
                return;
            }

            _currentSegmentIndex = _groups.Length - 1;
        }

        OnLevelComplete?.Invoke();
    }

    private static void ActivateGroup(PuzzleGroup group)
    {
        group.SceneObject.SetActive(true);
        SpriteMenuSender.SendPuzzlePieces(group.GetIncompletedSprites());
    }

    private void OnGroupComplete(PuzzleGroup completedGroup)
    {
        SaveSystem.SaveStringValue(GetGroupKey(completedGroup));

        // The open segment decides, not the index of the group that completed.
        var next = _currentSegmentIndex + 1;
        if (next < _groups.Length)
        {
            StartRoutine(ActivateNextSegmentWithDelay(_groups[next].ShowDelay));
            return;
        }

        SaveSystem.SaveStringValue(SceneDirector.ActiveScene.Name + "_completed");
        OnLevelComplete?.Invoke();
    }

    private IEnumerator ActivateNextSegmentWithDelay(float duration)
    {
        yield return new WaitSeconds(duration);
        StartSegment(_currentSegmentIndex + 1);
    }

    private static string GetGroupKey(PuzzleGroup group) => "[" + SceneDirector.ActiveScene.Name + "]_" + group.Name;
}
