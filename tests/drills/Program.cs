/*
 * Runs the drills named as arguments, or all of them without arguments, and exits with 0 if all
 * passed, 1 if any failed and 2 for an unknown name. With the worker's command as first argument
 * it runs one mutation worker instead.
 */
using Vantrel.Drills;

if (args is [MutationWorker.Command, var kind, var count, var folder])
{
    MutationWorker.Run(kind, int.Parse(count), folder);
    return 0;
}

var drills = new Dictionary<string, Action<Drill>>
{
    ["restarts"] = LeakDrill.Restarts,
    ["screens"] = LeakDrill.Screens,
    ["mutations"] = MutationDrill.Run,
    ["disks"] = DiskDrill.Run,
    ["servers"] = ServerDrill.Run,
    ["kills"] = KillDrill.Run,
    ["rot"] = RotDrill.Run,
    ["shared"] = SharedFolderDrill.Run,
};
if (args.Except(drills.Keys).FirstOrDefault() is { } unknown)
{
    Console.Error.WriteLine($"drills: no drill \"{unknown}\"; there are {string.Join(", ", drills.Keys)}");
    return 2;
}

RunningProgram.Executable = Repository.PathOf("build/vantrel");
Console.WriteLine($"Seed {Drill.Seed}");
// Lazy: the drills start when WhenAll enumerates this.
var runs = drills.Where(drill => args is [] || args.Contains(drill.Key)).Select(drill => Drill.Start(drill.Key, drill.Value));
return (await Task.WhenAll(runs)).All(passed => passed) ? 0 : 1;
