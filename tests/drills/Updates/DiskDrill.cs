/*
 * Starts the game on a data folder that is read-only, full or nearly full. Each fault gets its own
 * game with a tmpfs mounted on its data folder, and Try runs for a first start, a start with
 * nothing new and an update. Try applies the fault, lets the game play or show an error, lifts the
 * fault and requires the next start to play.
 */
using System.Diagnostics;

namespace Vantrel.Drills;

/// <summary>The data folder on a small disk of its own, since root ignores file modes. Mounting one takes root.</summary>
internal static class DiskDrill
{
    private const string Roomy = "rw,size=16m";
    private const int ConfigurationRoomBytes = 64 << 10;

    private enum Fault
    {
        ReadOnly,
        Full,
        FillsInMidUpdate,
    }

    public static void Run(Drill drill) => drill.SideBySide(Enum.GetValues<Fault>(), fault =>
    {
        using var game = new UpdatingGame();
        var disk = Directory.CreateDirectory(game.Game.DataFolder).FullName;
        if (!Succeeds("mount", "-t", "tmpfs", "-o", Roomy, "drill", disk))
        {
            drill.Say($"SKIPPED {fault}: cannot mount a tmpfs; run the drill as root");
            return;
        }

        try
        {
            Try("first start");
            Try("nothing to update");
            game.Update();

            // Deleting the stale bundles would make room for the new ones.
            game.Game.StoredFiles.Where(_ => fault is Fault.FillsInMidUpdate).ToList()
                .ForEach(name => File.Delete(Path.Join(disk, "ABM-Fold/Android", name)));
            Try("update");
        }
        finally
        {
            // Runs after a failed assertion too, or the mount would outlive the drill.
            Succeeds("umount", disk);
        }

        void Try(string start)
        {
            var (situation, ballast) = ($"{fault}, {start}", Path.Join(disk, "ballast"));
            if (fault is Fault.ReadOnly)
            {
                Assert.True(Succeeds("mount", "-o", "remount,ro", disk), "Cannot make the disk read-only.");
            }
            else
            {
                // The ballast takes all free space but this: 0 bytes for Full, 65,536 for
                // FillsInMidUpdate.
                var room = fault is Fault.Full ? 0 : ConfigurationRoomBytes;
                File.WriteAllBytes(ballast, new byte[new DriveInfo(disk).AvailableFreeSpace - room]);
            }

            drill.Say($"{situation}: {game.PlayOrShowError(situation)}");
            // The disk must be writable before the ballast can go. ReadOnly wrote none, which
            // File.Delete accepts.
            Assert.True(Succeeds("mount", "-o", $"remount,{Roomy}", disk), "Cannot make the disk writable.");
            File.Delete(ballast);
            game.AssertPlays(situation);
        }
    });

    private static bool Succeeds(string command, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(command, arguments) { RedirectStandardError = true })!;
        // Drained before waiting, since a full pipe would block the command.
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}
