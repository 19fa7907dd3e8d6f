using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

// Runs the benchmarks chosen on the command line, for example: --filter '*Tween*'. Medians are shown
// beside the means, since our budgets are stated as medians.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly)
    .Run(args, DefaultConfig.Instance.AddColumn(StatisticColumn.Median));
