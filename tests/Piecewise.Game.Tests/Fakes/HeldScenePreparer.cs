using Piecewise.Engine.Scenes;

namespace Piecewise.Game.Tests.Fakes;

/// <summary>A scene preparer whose work finishes only when the test says so.</summary>
internal sealed class HeldScenePreparer : IScenePreparer
{
    private TaskCompletionSource? _work;
    private IProgress<float>? _progress;

    public void Prepare(SceneEntry scene)
    {
    }

    public Task PrepareAsync(SceneEntry scene, IProgress<float> progress)
    {
        _progress = progress;
        _work = new TaskCompletionSource();
        return _work.Task;
    }

    public void Report(float progress) => _progress!.Report(progress);

    public void Finish() => _work!.SetResult();
}
