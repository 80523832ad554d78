/*
 * Each device repeatedly starts a game that has an update to fetch, kills it at a random moment
 * after a random request, and checks the store. It then requires a normal start to play and to
 * leave no surplus files. Kills that come after Main has begun are counted apart and do not add to
 * the total.
 */
namespace Vantrel.Drills;

/// <summary>Kills the client in mid-update. No stored file may be incomplete, and the next start must play.</summary>
internal static class KillDrill
{
    private const int Kills = 200;
    private const int Devices = 8;
    private const int LongestDelayMs = 70;
    private const int Chunks = 4;
    private const int ChunkPauseMs = 10;

    public static void Run(Drill drill) => drill.SideBySide(Enumerable.Range(0, Devices), device =>
    {
        // Gives each device its own sequence: with 8 devices, seed 3 and device 2 make 26, which
        // no other pair makes.
        var random = new Random((Drill.Seed * Devices) + device);
        using var game = new UpdatingGame();
        var late = 0;
        // Each device needs 200 / 8 = 25 kills in time. The update in the loop header follows late
        // kills too, so there is always something new to fetch.
        for (var kills = 0; kills < Kills / Devices; game.Update())
        {
            var situation = $"device {device}, kill {kills + late}";
            var inTime = KillInUpdate(game, random);
            game.AssertStoreIsSound(situation);
            drill.Count(inTime ? $"kills {Stage(game)}" : "kills too late to count");
            game.AssertPlays(situation);
            Assert.True(game.Game.StoredFiles.Count == game.Current.Bundles.Count, $"{situation}: files were left in the store");
            if (inTime)
            {
                kills++;
                drill.Count("kills followed by a good start");
            }
            else
            {
                Assert.True(++late < Kills / Devices, "The machine is too busy to kill the client before Main.");
            }
        }
    });

    // The moment follows a request rather than the launch, so that it lies within the update on a machine of any speed.
    private static bool KillInUpdate(UpdatingGame game, Random random)
    {
        string[] paths = [UpdatingGame.ConfigPath, .. game.Current.Bundles];
        // Shared by all handlers, hence the interlocked decrement. It passes zero once, so
        // SetResult is called only once.
        var (requestsLeft, delay) = (random.Next(paths.Length) + 1, random.Next(LongestDelayMs));
        var reached = new TaskCompletionSource();
        foreach (var path in paths)
        {
            game.Game.Server.Map(path, async context =>
            {
                if (Interlocked.Decrement(ref requestsLeft) == 0)
                {
                    reached.SetResult();
                }

                var body = File.ReadAllBytes(game.Published(path));
                context.Response.ContentLength = body.Length;
                // Adding 1 keeps the size above zero and the chunks at four or fewer: 10 bytes go
                // out as 3, 3, 3 and 1. The pauses stretch the download so that a kill can land
                // inside it.
                foreach (var chunk in body.Chunk((body.Length / Chunks) + 1))
                {
                    await context.Response.Body.WriteAsync(chunk);
                    await Task.Delay(ChunkPauseMs);
                }
            });
        }

        var program = game.Game.Start(display: null);
        program.WaitUntil(() => reached.Task.Wait(TimeSpan.FromSeconds(1)));
        Thread.Sleep(delay);
        program.Kill();
        Array.ForEach(paths, game.Game.Server.Unmap);
        return !UpdatingGame.ReachedMain(program);
    }

    private static string Stage(UpdatingGame game)
    {
        var stored = game.Game.StoredFiles;
        var arrived = game.Current.Bundles.Count(path => stored.Contains(Path.GetFileName(path)));
        return stored.Any(name => name.EndsWith(".TEMPAB")) ? "with a bundle half written"
            : arrived == 0 ? "before the first bundle"
            : "between or after the bundles";
    }
}
