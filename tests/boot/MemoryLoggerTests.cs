/*
 * Checks the memory snapshots of MemoryLogger without booting: how sizes are written, when the
 * automatic log speaks, and how a snapshot reaches its JSON file in the data folder.
 */
using System.Text.Json.Nodes;

namespace Vantrel.Boot.Tests;

public sealed class MemoryLoggerTests : WorldTest
{
    [WorldFact]
    public void Snapshots_are_compared_from_the_second_minute_on_and_written_as_json()
    {
        // Megabytes are the largest unit here: 1 << 30 bytes are shown as 1,024.00MB.
        Assert.Equal(["1023B", "1.0KB", "1,024.00MB"], new long[] { 1023, 1024, 1 << 30 }.Select(MemoryLogger.FormatSize));
        // The arguments add up as seconds. The first full minute has no earlier snapshot to
        // compare with and stays silent; 30 and 30 complete the second, which logs the change.
        MemoryLogger.UpdateAutoLog(60);
        MemoryLogger.UpdateAutoLog(30);
        Assert.Empty(Logged);
        MemoryLogger.UpdateAutoLog(30);
        Assert.StartsWith("【内存变化】", Assert.Single(Logged));

        MemoryLogger.LogToFile("lobby", "memory.json");

        var written = JsonNode.Parse(File.ReadAllText(Files.PathOf("data/memory.json")))!.AsObject();
        Assert.Equal(
            "tag timestamp totalReserved totalAllocated untracked monoHeap info",
            string.Join(' ', written.Select(member => member.Key)));
    }

    /// <summary>
    /// The link must be replaced by a plain file, not written through: its target keeps its text,
    /// and the name in the data folder no longer is a link.
    /// </summary>
    [WorldFact]
    public void A_snapshot_goes_into_the_data_folder_and_never_where_a_link_at_its_name_points()
    {
        var notes = Files.Write("elsewhere/notes.txt", "mine");
        Directory.CreateDirectory(Files.PathOf("data"));
        File.CreateSymbolicLink(Files.PathOf("data/memory.json"), notes);

        MemoryLogger.LogToFile("lobby", "memory.json");

        Assert.Equal("mine", File.ReadAllText(notes));
        Assert.Null(new FileInfo(Files.PathOf("data/memory.json")).LinkTarget);
        Assert.Equal("lobby", JsonNode.Parse(File.ReadAllText(Files.PathOf("data/memory.json")))!["tag"]!.GetValue<string>());
    }
}
