/*
 * Turns the command line into one soak run, prints a report per outcome and then the totals, and
 * exits with 0 when no seed failed, 1 when some did and 2 on an unknown argument.
 */
using System.Diagnostics;
using System.Globalization;
using BusTrain.Chaos;

// dotnet run -c Release --project tools/Chaos -- --seeds 200 [--first-seed N] [--minutes M] [--log]
var seeds = 20;
var echoLog = false;
var firstSeed = 1;
var minutes = 2.0;
for (var i = 0; i < args.Length; i++)
{
    // Peeks at the next argument without consuming it; past the end it is empty, which the number
    // parsers reject with a FormatException.
    var value = i + 1 < args.Length ? args[i + 1] : "";
    switch (args[i])
    {
        // The extra i++ skips the value just parsed, which the next turn would otherwise refuse as
        // unknown.
        case "--seeds": seeds = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
        case "--first-seed": firstSeed = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
        case "--minutes": minutes = double.Parse(value, CultureInfo.InvariantCulture); i++; break;
        case "--log": echoLog = true; break;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}'; use --seeds N, --first-seed N, --minutes M (game minutes per seed), --log (the game's log on the console)");
            return 2;
    }
}

var clock = Stopwatch.StartNew();
var outcomes = ChaosSoak.Run(firstSeed, seeds, minutes, outcome => Console.WriteLine(outcome.Report()), echoLog);
var failed = outcomes.Count(o => !o.Passed);
Console.WriteLine($"{outcomes.Count} seeds, {outcomes.Sum(o => o.Frames)} frames, {failed} failed, {clock.Elapsed.TotalSeconds:0} s");
return failed == 0 ? 0 : 1;
