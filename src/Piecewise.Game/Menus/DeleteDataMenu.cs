using Piecewise.Engine.Objects;
using Piecewise.Engine.Platform;
using Piecewise.Engine.Storage;
using Piecewise.Engine.UI;
using Piecewise.Game.Services;

namespace Piecewise.Game.Menus;

/// <summary>The confirmation before all saved data is deleted. Confirming wipes the store and quits, so the next
/// start begins from empty data; denying only closes the panel.</summary>
public sealed class DeleteDataMenu : Behaviour
{
    internal Button? _confirmButton;
    internal Button? _denyButton;

    private readonly Action _deleteData;
    private readonly Action _close;

    public DeleteDataMenu()
    {
        _deleteData = DeleteData;
        _close = Close;
    }

    internal void DeleteData()
    {
        SaveSystem.DeleteAll();

        // The services still hold the old balances and the play-time counter its unfinished minute, and the way out
        // saves them (quit and disable hooks, then the exit flush). The wiped store goes to disk now and takes no
        // more writes, so none of that brings the old data back.
        Preferences.Flush();
        Preferences.SealUntilExit();

        Close();
        GameApplication.Quit();
    }

    protected override void OnEnable()
    {
        _confirmButton?.OnClick.AddListener(_deleteData);
        _denyButton?.OnClick.AddListener(_close);
    }

    protected override void OnDisable()
    {
        _confirmButton?.OnClick.RemoveListener(_deleteData);
        _denyButton?.OnClick.RemoveListener(_close);
    }

    private void Close() => SceneObject.SetActive(false);
}
