using Piecewise.Engine.Objects;
using Piecewise.Engine.Platform;
using Piecewise.Engine.Storage;
using Piecewise.Engine.Timing;

namespace Piecewise.Game.Analytics;

/// <summary>
/// Counts focused play time across sessions and reports the running total of whole minutes. Its keys are written
/// without a flush: they reach disk with the next flush of any key or at normal exit.
/// </summary>
public sealed class PlaytimeCounter : Behaviour
{
    private const string SavedSessionTimeKey = "SavedSessionTime";
    private const string SavedPlaytimeMinutesKey = "SavedPlaytimeMinutes";
    private const float SecondsPerMinute = 60f;

    /// <summary>Focused play time not yet counted as a whole minute.</summary>
    internal float sessionTime;

    private static float SavedSessionTime
    {
        get => Preferences.GetFloat(SavedSessionTimeKey, 0f);
        set => Preferences.SetFloat(SavedSessionTimeKey, value);
    }

    private static int SavedPlaytimeMinutes
    {
        get => Preferences.GetInt(SavedPlaytimeMinutesKey, 0);
        set => Preferences.SetInt(SavedPlaytimeMinutesKey, value);
    }

    // Read at creation, so that the count is right even for fixed steps that come before the first frame's start.
    protected override void Awake()
    {
        sessionTime = SavedSessionTime;
        SceneObjects.KeepAcrossScenes(SceneObject);
    }

    protected override void FixedUpdate()
    {
        if (GameApplication.IsFocused)
        {
            sessionTime += GameTime.FixedDeltaTime;
        }

        // At most one minute per step; a larger stored remainder carries over to the next steps.
        if (sessionTime >= SecondsPerMinute)
        {
            sessionTime -= SecondsPerMinute;
            SavedSessionTime = sessionTime;
            SavedPlaytimeMinutes += 1;
            AnalyticsManager.SendPlayTime(SavedPlaytimeMinutes);
        }
    }

    protected override void OnApplicationQuit() => SavedSessionTime = sessionTime;

    protected override void OnDestroy() => SavedSessionTime = sessionTime;
}
