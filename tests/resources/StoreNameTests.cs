using System.Text;

namespace Vantrel.Resources.Tests;

/// <summary>The longest bundle name that pack accepts, on every road of the store.</summary>
public sealed class StoreNameTests : ResourceTest
{
    [WorldTheory]
    [InlineData("missing")]
    [InlineData("stored damaged, so moved aside")]
    [InlineData("stored sound")]
    public void The_longest_name_that_pack_accepts_is_downloaded_moved_aside_stored_and_opened(string state)
    {
        // Downloaded first, so that the count of this process's temporaries has grown when the long name comes.
        var others = Bundles("g", 20);
        var folder = new string('n', 197);
        var bundle = Bundle("g", folder);
        Assert.Equal(StoredFileNames.MaxStoredNameBytes, Encoding.UTF8.GetByteCount(bundle));
        var bytes = BytesOf(bundle);
        if (state != "missing")
        {
            Files.Write($"data/ABM-Fold/Android/{bundle}", state == "stored sound" ? bytes : [.. bytes[..^1], (byte)(bytes[^1] ^ 1)]);
        }

        Start();

        Assert.True(LoadText($"{folder}/note.txt") == folder, string.Join('\n', Logged));
        Assert.Equal(state == "stored sound" ? 0 : 1, RequestsFor(bundle));
        Assert.Equal(others.Append(bundle).Order(), Stored);
        Assert.Equal(bytes, File.ReadAllBytes(Files.PathOf($"data/ABM-Fold/Android/{bundle}")));
    }
}
