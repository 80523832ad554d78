using System.Diagnostics;

namespace Vantrel.Testing;

/// <summary>Makes real sound and video files.</summary>
public static class Ffmpeg
{
    /// <summary>Encodes the outputs of ffmpeg's generators as the file's extension asks, and gives the file's path.</summary>
    public static string Generate(string path, string[] generators, params string[] options)
    {
        var inputs = generators.SelectMany(generator => new[] { "-f", "lavfi", "-i", generator });
        string[] arguments = ["-nostdin", "-v", "error", "-y", .. inputs, .. options, "file:" + path];
        using var process = Process.Start(new ProcessStartInfo("ffmpeg", arguments) { RedirectStandardError = true })!;
        var complaints = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, complaints);
        return path;
    }
}
