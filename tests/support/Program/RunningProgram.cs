using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vantrel.Testing;

/// <summary>The real <c>vantrel</c> as a process. Disposing it kills it if it still runs.</summary>
public sealed class RunningProgram : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(4);

    private readonly ConcurrentQueue<string> _lines = new();
    private readonly Process _process;

    /// <param name="display">Without one, the program finds no display.</param>
    /// <param name="executable">Another program to run in its place.</param>
    /// <param name="environment">Variables set for it, or unset by a null value, over those of the tests.</param>
    public RunningProgram(
        IEnumerable<string> arguments,
        VirtualDisplay? display = null,
        string? executable = null,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(executable ?? Executable, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment =
            {
                ["DOTNET_ROOT"] = Path.GetFullPath("../../..", RuntimeEnvironment.GetRuntimeDirectory()),
                ["DISPLAY"] = display?.Name,
                ["WAYLAND_DISPLAY"] = null,
                ["LC_ALL"] = "C.UTF-8",
            },
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }

        _process = Process.Start(start)!;
        _process.OutputDataReceived += Keep;
        _process.ErrorDataReceived += Keep;
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The <c>vantrel</c> that is run: by default the one beside the tests.</summary>
    public static string Executable { get; set; } = Path.Join(AppContext.BaseDirectory, "vantrel");

    public int Id => _process.Id;

    /// <summary>Standard output and standard error so far.</summary>
    public IReadOnlyList<string> Lines => [.. _lines];

    public string Output => string.Join('\n', _lines);

    public bool HasExited => _process.HasExited;

    /// <summary>Waits for the end of the program, and of its output.</summary>
    public int ExitStatus
    {
        get
        {
            WaitUntil(() => HasExited);
            _process.WaitForExit();
            return _process.ExitCode;
        }
    }

    /// <summary>Runs the program to its end.</summary>
    public static RunningProgram Run(params IEnumerable<string> arguments)
    {
        var program = new RunningProgram(arguments);
        _ = program.ExitStatus;
        return program;
    }

    /// <summary>Waits for the end, and fails with the program's output unless it has this status.</summary>
    public RunningProgram AssertExit(int status)
    {
        Assert.True(ExitStatus == status, $"Expected exit status {status}, not {ExitStatus}. The program wrote:\n{Output}");
        return this;
    }

    public void WaitForOutput(string text) => WaitUntil(() => Output.Contains(text), $"the output \"{text}\"");

    /// <summary>Fails when the program ends, or takes very long, without the condition coming true.</summary>
    public void WaitUntil(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string description = "")
    {
        for (var clock = Stopwatch.StartNew(); !HasExited && clock.Elapsed < Patience; Thread.Sleep(20))
        {
            if (condition())
            {
                return;
            }
        }

        // The last output of a program that has ended may still be on its way, and killing waits for it.
        var endedByItself = HasExited;
        Kill();
        Assert.True(endedByItself && condition(), $"Gave up waiting for {description}. The program wrote:\n{Output}");
    }

    /// <summary>Sends the signal that Ctrl+C or a shutdown would.</summary>
    public void Terminate()
    {
        using var kill = Process.Start("sh", ["-c", $"kill {_process.Id}"]);
        kill.WaitForExit();
    }

    /// <summary>Ends the program without a chance to clean up, as a power cut would.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    private void Keep(object sender, DataReceivedEventArgs line)
    {
        if (line.Data is not null)
        {
            _lines.Enqueue(line.Data);
        }
    }
}
