using BenchmarkDotNet.Running;
using BusTrain.Benchmarks.Level;

if (args is ["--loop", ..]) return LevelScalingLoop.Run(args);

var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args).ToList();
// A benchmark whose set-up threw shows NA in the table; say so and fail the run.
var failed = summaries.SelectMany(s => s.Reports).Where(r => !r.Success || r.ResultStatistics is null).ToList();
foreach (var report in failed) Console.Error.WriteLine($"FAILED: {report.BenchmarkCase.DisplayInfo} gave no result (see its log above)");
return failed.Count > 0 || summaries.Any(s => s.HasCriticalValidationErrors) ? 1 : 0;
