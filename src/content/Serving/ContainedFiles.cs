using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.FileProviders.Physical;
using Microsoft.Extensions.Primitives;
using Vantrel.Engine;

namespace Vantrel.Content;

/// <summary>
/// The files of a folder, as a server may give them: a link that leads out of the folder is not there, and a link inside it
/// is served as the file it points to, whole.
/// </summary>
internal sealed class ContainedFiles(string folder) : IFileProvider
{
    private readonly PhysicalFileProvider _files = new(folder);

    public string Root => _files.Root;

    public IFileInfo GetFileInfo(string subpath)
    {
        var file = _files.GetFileInfo(subpath);
        if (!file.Exists || file.PhysicalPath is not { } path || FolderLinks.RealPath(path) is not { } real || real == path)
        {
            return file;
        }

        return FolderLinks.LeadsOutOf(Root, path) ? new NotFoundFileInfo(subpath) : new PhysicalFileInfo(new FileInfo(real));
    }

    public IDirectoryContents GetDirectoryContents(string subpath) => _files.GetDirectoryContents(subpath);

    public IChangeToken Watch(string filter) => _files.Watch(filter);
}
