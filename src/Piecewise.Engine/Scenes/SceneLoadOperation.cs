using Piecewise.Engine.Timing;

namespace Piecewise.Engine.Scenes;

/// <summary>An asynchronous scene load: progress runs from 0 to 0.9 while the scene is prepared, waits at 0.9
/// until activation is allowed, and is 1 once the new scene has replaced the old one.</summary>
public sealed class SceneLoadOperation : PendingOperation
{
    private readonly PreparationProgress _preparation = new();
    private Task? _preparationTask;

    internal SceneLoadOperation(SceneEntry entry, int buildIndex)
    {
        Entry = entry;
        BuildIndex = buildIndex;
    }

    /// <summary>While false the load holds at 0.9 once prepared; setting it true lets the switch happen at the end of a frame.</summary>
    public bool AllowActivation { get; set; } = true;

    public SceneEntry Entry { get; }

    public int BuildIndex { get; }

    internal bool IsPrepared { get; private set; }

    internal void BeginPreparation(IScenePreparer? preparer)
    {
        if (preparer is null)
            return;
        try
        {
            _preparationTask = preparer.PrepareAsync(Entry, _preparation);
        }
        catch (Exception fault)
        {
            _preparationTask = Task.FromException(fault);
        }
    }

    /// <summary>Updates the progress from the preparation; true once it is ready for the switch.</summary>
    internal bool Poll(out Exception? failure)
    {
        failure = null;
        if (IsPrepared)
            return true;
        if (_preparationTask is { IsCompleted: false })
        {
            Progress = Math.Clamp(_preparation.Value, 0f, 1f) * 0.9f;
            return false;
        }
        if (_preparationTask is { IsFaulted: true } faulted)
            failure = faulted.Exception?.GetBaseException();
        IsPrepared = true;
        Progress = 0.9f;
        return true;
    }

    internal void Finish() => Complete();

    private sealed class PreparationProgress : IProgress<float>
    {
        private float _value;

        public float Value => Volatile.Read(ref _value);

        public void Report(float value) => Volatile.Write(ref _value, value);
    }
}
