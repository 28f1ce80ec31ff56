using BenchmarkDotNet.Running;

// Runs the benchmarks the command line selects, for example:
//   dotnet run -c Release --project bench/Piecewise.Bench -- --filter '*FrameLoop*' --job short --inProcess
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
