using Piecewise.Engine.Storage;
using Piecewise.StoreCrashProbe;

// Flushes a file preference store in a tight loop, one growing generation per flush, and prints each generation
// once it is on disk. The crash test kills this process at random moments and checks what survives.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Piecewise.StoreCrashProbe DATA_FOLDER");
    return 2;
}

// Stop when the test that started us goes away (it holds our standard input open while it lives).
var watchdog = new Thread(() =>
{
    while (Console.In.Read() >= 0)
    {
    }
    Environment.Exit(3);
}) { IsBackground = true };
watchdog.Start();

var store = new FilePreferenceStore(args[0]);
var generation = StoreGenerations.Verify(store);
for (var flushes = 0; flushes < 100_000; flushes++)
{
    generation++;
    StoreGenerations.Write(store, generation);
    store.Flush();
    Console.Out.WriteLine(generation);
    Console.Out.Flush();
}
return 0;
