using System.Collections;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Timing;

namespace Piecewise.Engine.Objects;

/// <summary>A component with an enabled flag and lifecycle hooks.</summary>
/// <remarks>
/// Lifecycle, in the order the engine keeps it:
/// <list type="number">
/// <item>Awake: once, when the component is created on an active object (or at the end of the scene build that
/// created it), otherwise at the object's first activation.</item>
/// <item>OnEnable: after awake, and again whenever the component becomes enabled on an active object.</item>
/// <item>Start: once, at the beginning of the first frame in which the component is enabled, before any update.</item>
/// <item>FixedUpdate (per fixed step), Update, LateUpdate: every frame while enabled on an active object.</item>
/// <item>OnDisable: when disabled or when its object leaves the active hierarchy. Deactivating the object also stops
/// the routines of its behaviours; disabling only the component does not.</item>
/// <item>OnDestroy: at the end of the frame in which it or its object was destroyed, after OnDisable.</item>
/// </list>
/// A fault in any hook is logged with its stack trace and the frame goes on.
/// </remarks>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool IsAwakened { get; private set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool IsLive { get; private set; }

    internal bool IsStarted { get; private set; }

    internal bool IsStartQueued { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (!DrawState.Set(ref _enabled, value) || IsDestroyed || !IsAwakened)
                return;
            if (value)
            {
                if (!IsLive && SceneObject.ActiveInHierarchy)
                    RunEnable();
            }
            else if (IsLive)
            {
                RunDisable();
            }
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and brought to life.</summary>
    public bool IsActiveAndEnabled => IsLive;

    internal override bool IsEnabledForQueries => _enabled;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>Starts a routine owned by this behaviour; it runs at once up to its first wait.</summary>
    /// <remarks>A routine cannot start on an object that is not active; that is logged and a finished routine is returned.</remarks>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine on '{Name}' ({GetType().Name}) was not started: its object is not active.");
            return Routine.Finished(this);
        }
        return RoutineRunner.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
            routine.Stop();
    }

    public void StopAllRoutines() => RoutineRunner.StopOwnedBy(this);

    /// <summary>Calls <paramref name="action"/> in the first frame at least <paramref name="seconds"/> of game time later
    /// (never the frame it was asked in). The call still comes while the behaviour is disabled or its object inactive;
    /// destroying the behaviour drops it.</summary>
    public void CallAfter(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsDestroyed)
            return;
        DelayedCalls.Schedule(this, seconds, action);
    }

    /// <summary>Drops every pending delayed call of this behaviour.</summary>
    public void CancelDelayedCalls() => DelayedCalls.CancelOwnedBy(this);

    internal void RunAwake()
    {
        IsAwakened = true;
        try
        {
            Awake();
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
    }

    internal void RunEnable()
    {
        IsLive = true;
        if (!IsStarted && !IsStartQueued)
            ObjectRegistry.QueueStart(this);
        try
        {
            OnEnable();
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
    }

    internal void RunDisable()
    {
        IsLive = false;
        try
        {
            OnDisable();
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
    }

    internal void RunStart()
    {
        IsStarted = true;
        try
        {
            Start();
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
    }

    internal void RunUpdate()
    {
        try
        {
            Update();
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
    }

    internal void RunFixedUpdate()
    {
        try
        {
            FixedUpdate();
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
    }

    internal void RunLateUpdate()
    {
        try
        {
            LateUpdate();
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
    }

    internal void RunDestroy()
    {
        try
        {
            OnDestroy();
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
    }

    internal void RunApplicationQuit()
    {
        try
        {
            OnApplicationQuit();
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
    }

    internal void RunApplicationFocus(bool focused)
    {
        try
        {
            OnApplicationFocus(focused);
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
    }
}
