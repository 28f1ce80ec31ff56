using Piecewise.Engine.Diagnostics;

namespace Piecewise.Engine.Timing;

/// <summary>Work the engine finishes over later frames. A routine that yields it resumes once it is done.</summary>
public abstract class PendingOperation
{
    public bool IsDone { get; private set; }

    /// <summary>0 to 1; 1 once done.</summary>
    public float Progress { get; private protected set; }

    /// <summary>Raised once when the operation is done.</summary>
    public event Action<PendingOperation>? Completed;

    private protected void Complete()
    {
        if (IsDone)
            return;
        IsDone = true;
        Progress = 1f;
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
    }
}
