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

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        var count = _output.Read(buffer);
        if (count == 0 && !buffer.IsEmpty && Volatile.Read(ref _disposed) == 0)
        {
            _process.WaitForExit();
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
        if (disposing && Interlocked.Exchange(ref _disposed, 1) == 0)
        {
            _process.Kill();
            _output.Dispose();
            _process.Dispose();
        }

        base.Dispose(disposing);
    }
}
