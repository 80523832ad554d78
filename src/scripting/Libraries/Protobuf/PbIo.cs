/*
 * Reads and writes whole files, or the standard streams when there is no name, as raw bytes. The
 * script functions gather their arguments first and then run the stream work inside Try, which
 * turns file errors into a Failure. PushFailure hands that to the script as results instead of
 * raising it, while bad arguments still raise errors. TryRead offers the same reading to callers
 * that have no Lua stack at hand.
 */
using Microsoft.Win32.SafeHandles;

namespace Vantrel.Scripting;

/// <summary><c>pb.io</c>: whole files in binary, and standard input and output, for scripts that work outside the game.</summary>
internal static class PbIo
{
    private const int StandardInput = 0;
    private const int StandardOutput = 1;

    // The numbers and texts of the C library, which scripts compare with.
    private const int NoEntry = 2;
    /// <summary>
    /// Given for any I/O error without a case of its own, whose text is then the exception's
    /// message, not a C library text.
    /// </summary>
    private const int InputOutput = 5;
    private const int AccessDenied = 13;
    private const int IsADirectory = 21;

    public readonly record struct Failure(string Reason, int Number);

    public static void AddTo(LuaStack lua, PbObjects objects, Action<LuaStack, string, LuaCallback> add)
    {
        // The last number is where the data begins: 'write' has no name and starts at 1, while
        // 'dump' takes its name from the first argument and starts at 2.
        add(lua, "read", Read);
        add(lua, "write", caller => WriteAll(caller, objects, null, 1));
        add(lua, "dump", caller => WriteAll(caller, objects, PbArguments.Text(caller, 1), 2));
    }

    public static bool TryRead(string? name, out byte[] bytes, out Failure failure)
    {
        return Try(name, () =>
        {
            using var input = Open(name, StandardInput, FileMode.Open, FileAccess.Read);
            using var copy = new MemoryStream();
            // Copies until the stream ends, not by a length asked for beforehand, which a pipe or
            // a terminal could not give.
            input.CopyTo(copy);
            return copy.ToArray();
        }, out bytes, out failure);
    }

    /// <summary>Pushes nil, <c>"name: reason"</c> and the error number.</summary>
    public static int PushFailure(LuaStack lua, string? name, Failure failure)
    {
        lua.PushNil();
        lua.PushText(name is null ? failure.Reason : $"{name}: {failure.Reason}");
        lua.PushInteger(failure.Number);
        return 3;
    }

    private static int Read(LuaStack lua)
    {
        // A nil or missing name selects standard input, and also leaves the name out of the
        // failure text.
        var name = lua.IsNil(1) ? null : PbArguments.Text(lua, 1);
        if (!TryRead(name, out var bytes, out var failure))
        {
            return PushFailure(lua, name, failure);
        }

        lua.PushBytes(bytes);
        return 1;
    }

    /// <summary>Writes the data arguments from <paramref name="first"/> on, and returns the last of them.</summary>
    private static int WriteAll(LuaStack lua, PbObjects objects, string? name, int first)
    {
        // Every argument is converted before the stream is opened, because opening with
        // FileMode.Create empties an existing file: a bad argument then raises its error with the
        // file untouched. The copies are needed as the lambda cannot capture spans.
        var parts = new List<byte[]>();
        for (var i = first; i <= lua.Top; i++)
        {
            parts.Add(PbData.Bytes(lua, objects, i).ToArray());
        }

        var written = Try(name, () =>
        {
            using var output = Open(name, StandardOutput, FileMode.Create, FileAccess.Write);
            parts.ForEach(part => output.Write(part));
            output.Flush();
            return true;
        }, out _, out var failure);
        if (!written)
        {
            return PushFailure(lua, name, failure);
        }

        // With data, the last argument is already on top of the stack and serves as the result.
        // Without any there is nothing to return, so true stands in; a 'dump' with only a name
        // creates an empty file and gives true.
        if (lua.Top < first)
        {
            lua.PushBoolean(true);
        }

        return 1;
    }

    /// <summary>A file, or without a name one of the process's standard streams, which is left open.</summary>
    private static Stream Open(string? name, int standard, FileMode mode, FileAccess access) => name is null
        ? new FileStream(new SafeFileHandle(standard, ownsHandle: false), access, bufferSize: 0)
        : new FileStream(name, mode, access);

    /// <summary>
    /// Only I/O and access errors become a failure; other exceptions pass through. The order of the
    /// cases matters: missing files are picked out before the general I/O case, and since opening a
    /// directory is reported as denied access, Directory.Exists separates number 21 from 13.
    /// </summary>
    private static bool Try<T>(string? name, Func<T> work, out T result, out Failure failure)
    {
        try
        {
            (result, failure) = (work(), default);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            (result, failure) = (default!, error switch
            {
                FileNotFoundException or DirectoryNotFoundException => new("No such file or directory", NoEntry),
                UnauthorizedAccessException when Directory.Exists(name) => new("Is a directory", IsADirectory),
                UnauthorizedAccessException => new("Permission denied", AccessDenied),
                _ => new(error.Message, InputOutput),
            });
            return false;
        }
    }
}
