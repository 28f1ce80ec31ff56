using Piecewise.Engine.Objects;

namespace Piecewise.Engine.Tests.Objects;

/// <summary>A behaviour that writes "name:hook" into a shared journal for every hook it receives.</summary>
public class Recorder : Behaviour
{
    /// <summary>Where new recorders write; a test points it at its own list before creating any.</summary>
    public static List<string> SharedJournal { get; set; } = [];

    public List<string> Journal { get; set; } = SharedJournal;

    public string Label { get; set; } = "";

    /// <summary>What the builder set before awake; awake copies it to show it saw the field.</summary>
    public int Setting { get; set; }

    public int SettingSeenInAwake { get; private set; } = -1;

    public Action? OnUpdate { get; set; }

    private string Who => Label.Length > 0 ? Label : Name;

    protected override void Awake()
    {
        SettingSeenInAwake = Setting;
        Journal.Add($"{Who}:awake");
    }

    protected override void OnEnable() => Journal.Add($"{Who}:enable");

    protected override void Start() => Journal.Add($"{Who}:start");

    protected override void FixedUpdate() => Journal.Add($"{Who}:fixed");

    protected override void Update()
    {
        Journal.Add($"{Who}:update");
        OnUpdate?.Invoke();
    }

    protected override void LateUpdate() => Journal.Add($"{Who}:late");

    protected override void OnDisable() => Journal.Add($"{Who}:disable");

    protected override void OnDestroy() => Journal.Add($"{Who}:destroy");

    protected override void OnApplicationQuit() => Journal.Add($"{Who}:quit");

    protected override void OnApplicationFocus(bool focused) => Journal.Add($"{Who}:focus {focused}");
}
