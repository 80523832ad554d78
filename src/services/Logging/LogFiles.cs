namespace Vantrel.Services;

/// <summary>The logs of this run and of the two before it. Failing to write them is never the caller's problem.</summary>
internal sealed class LogFiles(string folder)
{
    private static readonly string[] NewestFirst = ["log.txt", "log_pre1.txt", "log_pre2.txt"];

    private readonly Lock _gate = new();

    public void Rotate()
    {
        Try(() => File.Delete(PathOf(NewestFirst[^1])));
        foreach (var (newer, older) in NewestFirst.Zip(NewestFirst.Skip(1)).Reverse())
        {
            // A file that is not there yet fails like any other.
            Try(() => File.Move(PathOf(newer), PathOf(older)));
        }
    }

    /// <summary>Any thread may append. The file is closed after each line, so that a crash loses nothing.</summary>
    public void Append(string line) => Try(() =>
    {
        lock (_gate)
        {
            File.AppendAllBytes(PathOf(NewestFirst[0]), EncodeTools.StringToBytes(line + Environment.NewLine));
        }
    });

    /// <returns>"" for a file that does not exist or lies outside the folder.</returns>
    public string Read(string name)
    {
        var path = name.Contains('\0', StringComparison.Ordinal) ? "" : Path.GetFullPath(PathOf(name));
        var isInside = path.StartsWith(Path.GetFullPath(folder + Path.DirectorySeparatorChar), StringComparison.Ordinal);
        lock (_gate)
        {
            return isInside && File.Exists(path) ? File.ReadAllText(path) : "";
        }
    }

    private static void Try(Action action)
    {
        try
        {
            action();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The log is the only place where this could be told.
        }
    }

    private string PathOf(string name) => Path.Join(folder, name);
}
