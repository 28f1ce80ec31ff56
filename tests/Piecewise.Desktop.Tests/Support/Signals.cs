using System.Runtime.InteropServices;

namespace Piecewise.Desktop.Tests.Support;

/// <summary>POSIX signals for child processes: SIGINT stops a recorder so it writes its header, SIGTERM asks the game
/// to quit as a session logout would, SIGSTOP and SIGCONT hold a game still while a test looks at its files.</summary>
public static partial class Signals
{
    public const int Interrupt = 2;
    public const int Terminate = 15;

    /// <summary>Pauses a process (Linux numbering), so that it writes nothing until <see cref="Continue"/>.</summary>
    public const int Stop = 19;

    public const int Continue = 18;

    public static void Send(int processId, int signal)
    {
        if (SendSignal(processId, signal) != 0)
            throw new InvalidOperationException($"Signal {signal} could not be sent to process {processId}.");
    }

    /// <summary>Sends a signal to a process that may already have ended; false when it had.</summary>
    public static bool TrySend(int processId, int signal) => SendSignal(processId, signal) == 0;

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int SendSignal(int processId, int signal);
}
