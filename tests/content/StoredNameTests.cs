/*
 * Packs one file with a very long name, just within or just past the limit, and checks that Packer
 * accepts or refuses it. For an accepted name it then measures the stored name in UTF-8 bytes
 * against the constants of StoredFileNames.
 */
using System.Text;
using Vantrel.Engine;
using Vantrel.Resources;

namespace Vantrel.Content.Tests;

/// <summary>The names that pack accepts are exactly those that a client can store with every suffix that it adds.</summary>
public sealed class StoredNameTests : WorldTest
{
    /// <summary>
    /// The limit counts bytes, not characters: の takes three, so 65 of them make 195 and fit under
    /// 197, while 66 make 198 and do not.
    /// </summary>
    [WorldTheory]
    [InlineData("MyAssets", 'n', 197, true)]
    [InlineData("MyAssets", 'n', 198, false)]
    [InlineData("MyAssets", 'の', 65, true)]
    [InlineData("MyAssets", 'の', 66, false)]
    [InlineData("Videos", 'v', 229, true)]
    [InlineData("Videos", 'v', 230, false)]
    public void A_name_packs_only_when_its_stored_file_leaves_room_for_the_longest_suffix(
        string folder, char letter, int count, bool packs)
    {
        var name = new string(letter, count);
        var path = folder == "Videos" ? $"src/Videos/{name}.mp4" : $"src/MyAssets/{name}/note.txt";
        Files.Write("src/Lua/Main.lua", "function Main() end");
        Files.Write(path, "content");

        if (!packs)
        {
            var refusal = Assert.Throws<ContentException>(() => Packer.Pack(Files.PathOf("src"), Files.PathOf("out")));
            Assert.Contains(refusal.Problems, problem => problem.StartsWith($"{folder}/{name}", StringComparison.Ordinal));
            return;
        }

        Packer.Pack(Files.PathOf("src"), Files.PathOf("out"));
        // The Lua script is packed too, so the longest path picks out the bundle under test.
        var stored = folder == "Videos"
            ? $"{name}.mp4{VideoLoader.RecordTail}"
            : Path.GetFileName(Directory.GetFiles(Files.PathOf("out/Android"), "*.kovset").MaxBy(file => file.Length)!);
        var bytes = Encoding.UTF8.GetByteCount(stored);
        // Two bytes of slack, because 195 is as near to 197 as three-byte letters come.
        Assert.InRange(bytes, StoredFileNames.MaxStoredNameBytes - 2, StoredFileNames.MaxStoredNameBytes);
        Assert.Equal(StoredFileNames.MaxFileNameBytes, StoredFileNames.MaxStoredNameBytes + StoredFileNames.LongestSuffixBytes);
    }
}
