/*
 * Builds a small tree of real folders and symbolic links in a temporary folder, then asks
 * FolderLinks where paths through it lead. The test framework makes a new instance for each case,
 * so each has its own tree, which Dispose releases.
 */
using Vantrel.Testing;

namespace Vantrel.Engine.Tests;

public sealed class FolderLinksTests : IDisposable
{
    private readonly TemporaryFolder _files = new();

    public FolderLinksTests()
    {
        _files.Write("root/p/q/file.txt", "in");
        _files.Write("outside/secret.txt", "out");
        Directory.CreateSymbolicLink(_files.PathOf("root/in"), "p/q");
        Directory.CreateSymbolicLink(_files.PathOf("root/out"), _files.PathOf("outside"));
        // Leads back to root, so "root/p/up/.." is the parent of root, though the text alone would
        // put it at root/p.
        Directory.CreateSymbolicLink(_files.PathOf("root/p/up"), "..");
        File.CreateSymbolicLink(_files.PathOf("root/p/loop"), "loop");
    }

    public void Dispose() => _files.Dispose();

    /// <summary>
    /// A link that loops counts as leading out, while a path that does not exist inside root does
    /// not.
    /// </summary>
    [Theory]
    [InlineData("root/p/q/file.txt", false)]
    [InlineData("root/in/file.txt", false)]
    [InlineData("root/out/secret.txt", true)]
    [InlineData("root/in/../../../outside/secret.txt", true)]
    [InlineData("root/p/up/../outside/secret.txt", true)]
    [InlineData("root/p/up/p/q/file.txt", false)]
    [InlineData("root/p/loop", true)]
    [InlineData("root/not-there/x", false)]
    public void A_path_leads_out_of_its_folder_as_the_system_follows_its_links(string path, bool leadsOut) =>
        Assert.Equal(leadsOut, FolderLinks.LeadsOutOf(_files.PathOf("root"), _files.PathOf(path)));

    [Theory]
    [InlineData("root/p/q/file.txt", null)]
    [InlineData("root/in/file.txt", "root/in")]
    [InlineData("root/p/up/p", "root/p/up")]
    public void The_first_link_below_a_folder_is_found_on_the_way_down(string path, string? link) =>
        Assert.Equal(link is null ? null : _files.PathOf(link), FolderLinks.FirstLinkBelow(_files.PathOf("root"), _files.PathOf(path)));
}
