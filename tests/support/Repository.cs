/*
 * Finds the repository root by climbing from the tests' output folder to the nearest folder that
 * holds Vantrel.slnx, and resolves relative paths against it.
 */
namespace Vantrel.Testing;

public static class Repository
{
    public static string Root { get; } = FindRoot(AppContext.BaseDirectory);

    public static string PathOf(string relative) => Path.Join(Root, relative);

    private static string FindRoot(string folder) => File.Exists(Path.Join(folder, "Vantrel.slnx"))
        ? folder
        : FindRoot(Path.GetDirectoryName(folder)
            ?? throw new DirectoryNotFoundException("The tests run outside the repository."));
}
