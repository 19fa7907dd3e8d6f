using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using Burrow.Benchmarks;

// `scene-frames` measures whole frames of the gameplay test scene; anything else goes to BenchmarkDotNet,
// for example: --filter '*Tween*'. Medians are shown beside the means, since our budgets are medians.
// `retry` prints only the TRY AGAIN line of `scene-frames`.
if (args.Length > 0 && args[0] == "retry")
{
    RetryTiming.Run(Console.Out);
    return;
}
// `startup` prints only the start-up pair of `scene-frames` (it needs a display).
if (args.Length > 0 && args[0] == "startup")
{
    StartupPair.Run(Console.Out);
    return;
}
if (args.Length > 0 && args[0] == "curve-clipper")
{
    CurveClipperFrames.Run(Console.Out);
    return;
}
// `levels` prints only the lines of the authored levels; `levels --types` adds the types their bytes are made of.
if (args.Length > 0 && args[0] == "levels")
{
    using AllocationSampler? sampler = args.Contains("--types") ? new AllocationSampler() : null;
    SceneFrames.RunLevels(Console.Out, sampler);
    sampler?.Report(Console.Out);
    return;
}
if (args.Length > 0 && args[0] == "scene-frames")
{
    SceneFrames.Run();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly)
    .Run(args, DefaultConfig.Instance.AddColumn(StatisticColumn.Median));
