using System.Collections;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;

namespace Piecewise.Game.Entry;

/// <summary>
/// Loads the scenes that <see cref="SceneLoader"/> asks for in the background and lets the engine switch as soon as
/// the load is ready; the requesting scene keeps running meanwhile.
/// </summary>
public sealed class AsyncSceneLoader : Behaviour
{
    // The engine holds a load at 0.9 until activation is allowed.
    private const float ReadyProgress = 0.9f;

    /// <summary>The loading screen shown over the scene while a load runs; none in a scene that has no such screen.</summary>
    internal LoadingProgress? _loadingScreen;

    private readonly Action<string> _loadByName;
    private readonly Action<int> _loadByIndex;

    public AsyncSceneLoader()
    {
        _loadByName = LoadScene;
        _loadByIndex = LoadScene;
    }

    public void LoadScene(string sceneName) => StartRoutine(LoadSceneAsync(sceneName));

    public void LoadScene(int index) => StartRoutine(LoadSceneAsync(index));

    protected override void OnEnable()
    {
        SceneLoader.OnLoadString += _loadByName;
        SceneLoader.OnLoadInteger += _loadByIndex;
    }

    protected override void OnDisable()
    {
        SceneLoader.OnLoadString -= _loadByName;
        SceneLoader.OnLoadInteger -= _loadByIndex;
    }

    private IEnumerator LoadSceneAsync(string sceneName) => ActivateWhenReady(SceneDirector.LoadAsync(sceneName));

    private IEnumerator LoadSceneAsync(int index) => ActivateWhenReady(SceneDirector.LoadAsync(index));

    private IEnumerator ActivateWhenReady(SceneLoadOperation operation)
    {
        operation.AllowActivation = false;
        if (_loadingScreen is not null)
        {
            _loadingScreen.SceneObject.SetActive(true);
            _loadingScreen.Show(operation);
        }

        while (operation.Progress < ReadyProgress)
        {
            yield return null;
        }

        operation.AllowActivation = true;
    }
}
