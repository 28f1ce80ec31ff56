namespace Piecewise.Engine.Scenes;

/// <summary>Prepares what a scene needs (art, audio) before it is built. The host sets one on <see cref="SceneDirector.Preparer"/>.</summary>
public interface IScenePreparer
{
    /// <summary>Prepares the scene before a plain load; runs on the main thread at the end of the frame.</summary>
    void Prepare(SceneEntry scene);

    /// <summary>Prepares the scene for an asynchronous load. Progress reports 0 to 1 may come from any thread;
    /// the load shows them as 0 to 0.9. The task may complete on any thread.</summary>
    Task PrepareAsync(SceneEntry scene, IProgress<float> progress);
}
