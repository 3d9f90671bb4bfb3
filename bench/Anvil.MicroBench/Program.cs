using BenchmarkDotNet.Running;

// Picks benchmarks from the command line like any BenchmarkDotNet program: --filter '*Overlap*', --job short, --list flat.
BenchmarkSwitcher.FromAssembly(typeof(Anvil.MicroBench.OverlapBenchmarks).Assembly).Run(args);
