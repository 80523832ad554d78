using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>
/// The logs of this run and of the two before it. Failing to write them is never the caller's problem. Two processes may
/// share a data folder: each claims a set of files of its own by a lock that it holds while it runs ("log.txt" for the first,
/// "log2.txt" for the next), so that neither moves the other's log aside or writes into it.
/// </summary>
internal sealed class LogFiles : IDisposable
{
    /// <summary>
    /// The most bytes that one run writes to its log: 64 MiB, far more than a day of play writes, so that a loop that logs, or a
    /// peer that provokes a line with each message, cannot fill the device. The log then ends with a line that says so.
    /// </summary>
    public const long MostBytes = 64L << 20;

    private const int MostSets = 8;

    private readonly Lock _gate = new();
    private readonly string _folder;
    private readonly string[] _newestFirst;
    private readonly FileStream? _claim;
    private long _written;
    private bool _isFull;

    public LogFiles(string folder)
    {
        _folder = folder;
        var set = 1;
        while ((_claim = TryClaim(set)) is null && set < MostSets)
        {
            set++;
        }

        var stem = set == 1 ? "log" : FormattableString.Invariant($"log{set}");
        _newestFirst = [$"{stem}.txt", $"{stem}_pre1.txt", $"{stem}_pre2.txt"];
    }

    public void Rotate()
    {
        Try(() => File.Delete(PathOf(_newestFirst[^1])));
        foreach (var (newer, older) in _newestFirst.Zip(_newestFirst.Skip(1)).Reverse())
        {
            // A file that is not there yet fails like any other.
            Try(() => File.Move(PathOf(newer), PathOf(older)));
        }
    }

    /// <summary>
    /// Any thread may append. The file is closed after each line, so that a crash loses nothing. Past <see cref="MostBytes"/>
    /// nothing more is written.
    /// </summary>
    public void Append(string line) => Try(() =>
    {
        lock (_gate)
        {
            var bytes = EncodeTools.StringToBytes(line + Environment.NewLine);
            if (_isFull || _written + bytes.Length > MostBytes)
            {
                EndFullLog();
                return;
            }

            File.AppendAllBytes(OwnPathOf(_newestFirst[0]), bytes);
            _written += bytes.Length;
        }
    });

    /// <returns>"" for a file that does not exist or lies outside the folder, by its name or through a link.</returns>
    public string Read(string name)
    {
        var path = name.Contains('\0', StringComparison.Ordinal) ? "" : Path.GetFullPath(PathOf(name));
        var isInside = path.StartsWith(Path.GetFullPath(_folder + Path.DirectorySeparatorChar), StringComparison.Ordinal)
            && !FolderLinks.LeadsOutOf(_folder, path);
        lock (_gate)
        {
            return isInside && File.Exists(path) ? File.ReadAllText(path) : "";
        }
    }

    private void EndFullLog()
    {
        if (!_isFull)
        {
            _isFull = true;
            var end = FormattableString.Invariant(
                $"The log has reached {MostBytes} bytes, so the lines after this one are not written.{Environment.NewLine}");
            File.AppendAllBytes(OwnPathOf(_newestFirst[0]), EncodeTools.StringToBytes(end));
        }
    }

    /// <summary>Gives the files back to the next run.</summary>
    public void Dispose() => _claim?.Dispose();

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

    // Held without sharing, the lock file tells another process that this set is in use; the system drops it with the process.
    private FileStream? TryClaim(int set)
    {
        var name = set == 1 ? "log.lock" : FormattableString.Invariant($"log{set}.lock");
        try
        {
            if (_folder.Length > 0)
            {
                Directory.CreateDirectory(_folder);
            }

            return new FileStream(OwnPathOf(name), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private string PathOf(string name) => Path.Join(_folder, name);

    // A link at a log's name is not the client's: the link goes, so that no line is written where it points.
    private string OwnPathOf(string name) => _folder.Length > 0 ? FolderLinks.OwnFile(_folder, PathOf(name)) : PathOf(name);
}
