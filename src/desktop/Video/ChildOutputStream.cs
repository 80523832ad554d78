/*
 * Starts a program and exposes what it prints as a forward-only, read-only stream. Reads pass
 * straight to the child's output pipe, while its error output is collected in the background to
 * explain a failure. At the end of the output, Read waits for the exit status before it reports a
 * normal end. Dispose may come first, and its flag tells Read not to judge the status of a child
 * that was killed.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Vantrel.Desktop;

/// <summary>
/// The standard output of a child process. A child that fails turns the end of the stream into an <see cref="IOException"/>.
/// Disposing the stream kills the child; if this process dies first, the child ends at its next write to the broken pipe.
/// </summary>
internal sealed class ChildOutputStream : Stream
{
    private readonly string _program;
    private readonly Process _process;
    private readonly Stream _output;
    /// <summary>
    /// The latest non-empty line of error output, set by the process's event handler and used as
    /// the message when the child fails.
    /// </summary>
    private string? _lastComplaint;
    private int _disposed;

    public ChildOutputStream(string program, IEnumerable<string> arguments)
    {
        _program = Path.GetFileName(program);
        _process = new Process
        {
            StartInfo = new ProcessStartInfo(program, arguments)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            },
        };
        // Data is null when the error output ends; that and blank lines must not wipe out the last
        // real message.
        _process.ErrorDataReceived += (_, line) => _lastComplaint = string.IsNullOrEmpty(line.Data) ? _lastComplaint : line.Data;
        try
        {
            _process.Start();
        }
        catch (Win32Exception error)
        {
            _process.Dispose();
            throw new IOException($"{_program} could not be started; install ffmpeg to play videos", error);
        }

        // Error output has to be drained continuously, or a child that writes much of it would
        // block on a full pipe and its standard output would stall.
        _process.BeginErrorReadLine();
        _output = _process.StandardOutput.BaseStream;
    }

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

#pragma warning disable RS0030 // The stream's own synchronous form, for the decoding thread that reads it.
    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));
#pragma warning restore RS0030

    public override int Read(Span<byte> buffer)
    {
#pragma warning disable RS0030 // The child's output, read on the decoding thread that reads this stream.
        var count = _output.Read(buffer);
#pragma warning restore RS0030
        // Zero bytes mean the end only if the caller asked for some; an empty buffer yields zero
        // at any time.
        if (count == 0 && !buffer.IsEmpty && Volatile.Read(ref _disposed) == 0)
        {
#pragma warning disable RS0030 // The child has closed its output, so it is ending: this waits for its status.
            // Without a timeout, this also waits until the redirected error output has been
            // handled, so _lastComplaint is final below.
            _process.WaitForExit();
#pragma warning restore RS0030
            if (_process.ExitCode != 0)
            {
                throw new IOException($"{_program}: {_lastComplaint ?? $"exit status {_process.ExitCode}"}");
            }
        }

        return count;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        // The exchange lets only one caller do the cleanup, and sets the flag before the kill, so
        // that a reader woken by it sees a plain end of stream.
        if (disposing && Interlocked.Exchange(ref _disposed, 1) == 0)
        {
            _process.Kill();
            _output.Dispose();
            _process.Dispose();
        }

        base.Dispose(disposing);
    }
}
