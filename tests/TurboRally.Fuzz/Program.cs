/*
 * Builds the command line and dispatches to one of four commands. mutate turns its options into
 * settings for MutationRun and returns its exit code, afl and seeds hand one parser to AflEntry,
 * and replay feeds saved files to a parser and prints its log. Parser names given by the user are
 * resolved through Find.
 */
using System.CommandLine;
using TurboRally.Fuzz;

// The fuzzing tool: see README.md beside this file.
var targetNames = string.Join(", ", FuzzTargets.All.Select(t => t.Name));

var seconds = new Option<int>("--seconds") { Description = "mutate: the whole run's time, shared among the parsers", DefaultValueFactory = _ => 60 };
var inputs = new Option<long?>("--inputs") { Description = "mutate: inputs per parser instead of a time" };
var only = new Option<string[]>("--target") { Description = "mutate: only these parsers (" + targetNames + ")", AllowMultipleArgumentsPerToken = true };
var jobs = new Option<int>("--jobs") { Description = "mutate: parsers fuzzed at once", DefaultValueFactory = _ => 1 };
var findings = new Option<string>("--findings") { Description = "mutate: where findings' inputs are saved", DefaultValueFactory = _ => Path.Combine(Path.GetTempPath(), "turborally-fuzz-findings") };
var seed = new Option<int?>("--seed") { Description = "mutate: the random seed (default: new each run, printed)" };
var targetName = new Argument<string>("target") { Description = targetNames };
var files = new Argument<string[]>("files") { Description = "inputs to run once each" };
var folder = new Argument<string>("folder");

var mutate = new Command("mutate", "fuzz in process, without afl") { seconds, inputs, only, jobs, findings, seed };
mutate.SetAction(result =>
{
    // ToList resolves the names at once, so an unknown one throws before any fuzzing starts.
    var chosen = result.GetValue(only) is { Length: > 0 } names ? names.Select(Find).ToList() : [.. FuzzTargets.All];
    int parallel = Math.Max(1, result.GetValue(jobs));
    // Splits the whole time by rounds: 60 seconds, 2 jobs and 6 parsers give 60 * 2 / 6 = 20
    // seconds each. Min keeps spare jobs from stretching the run, and the cast avoids integer
    // division.
    var perTarget = TimeSpan.FromSeconds(result.GetValue(seconds) * (double)Math.Min(parallel, chosen.Count) / chosen.Count);
    var runSeed = result.GetValue(seed) ?? Random.Shared.Next();
    return MutationRun.Run(new MutationRun.Settings(chosen, perTarget, result.GetValue(inputs), parallel, result.GetValue(findings)!, runSeed));
});

var afl = new Command("afl", "the entry afl-fuzz runs for one parser (see afl.sh)") { targetName };
afl.SetAction(result => AflEntry.Run(Find(result.GetValue(targetName)!)));

var seeds = new Command("seeds", "write one parser's seeds into a folder, as afl's starting corpus") { targetName, folder };
seeds.SetAction(result => AflEntry.WriteSeeds(Find(result.GetValue(targetName)!), result.GetValue(folder)!));

var replay = new Command("replay", "run saved inputs through one parser and show what it does") { targetName, files };
replay.SetAction(result =>
{
    var target = Find(result.GetValue(targetName)!);
    using var scratch = new Scratch(target.Name);
    var feed = target.Start(scratch);
    TurboRally.Platform.Core.Log.ToConsole = false;
    // Subscribed after Start, so lines logged while the parser is being set up are not printed by
    // this handler.
    TurboRally.Platform.Core.Log.Written += (level, line) => Console.WriteLine($"  [{level}] {line}");
    foreach (var file in result.GetValue(files)!)
    {
        Console.WriteLine(file);
        // Nothing here catches what the parser throws, so an exception ends the replay and later
        // files are not run. The files share one feed and one scratch folder.
        feed(File.ReadAllBytes(file));
    }
    return 0;
});

var root = new RootCommand("Fuzzes the game's parsers of outside and editable input.") { mutate, afl, seeds, replay };
return root.Parse(args).Invoke();

// The match is exact, case included.
static FuzzTarget Find(string name) =>
    FuzzTargets.All.FirstOrDefault(t => t.Name == name) ?? throw new ArgumentException($"No parser named '{name}'.");
