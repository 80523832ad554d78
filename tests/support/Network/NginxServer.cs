using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Vantrel.Testing;

/// <summary>A real nginx that serves one folder on loopback, as whichever user runs it.</summary>
public sealed class NginxServer : IDisposable
{
    // Debian keeps it off a plain user's PATH.
    private const string DebianProgram = "/usr/sbin/nginx";
    private const int PortsToTry = 5;

    private readonly TemporaryFolder _folder = new();
    private readonly Process _process;

    /// <param name="directives">What the server block holds besides <c>listen</c> and <c>root</c>.</param>
    public NginxServer(string root, string directives = "")
    {
        // nginx cannot choose a port itself, and another program may take a free one before nginx does.
        for (var attempt = 0; attempt < PortsToTry; attempt++)
        {
            Address = new($"http://127.0.0.1:{FreePort()}/");
            if (TryStart(root, directives) is { } process)
            {
                _process = process;
                return;
            }
        }

        using (_folder)
        {
            throw new InvalidOperationException($"nginx did not start: {File.ReadAllText(_folder.PathOf("error.log"))}");
        }
    }

    public Uri Address { get; }

    /// <summary>The requests answered so far, each as its status and decoded path: "200 /client.json".</summary>
    public IReadOnlyList<string> Answered => File.ReadAllLines(_folder.PathOf("access.log"));

    public void Dispose()
    {
        _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
        _folder.Dispose();
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private Process? TryStart(string root, string directives)
    {
        // Without a master there is one process, which keeps its user and so may read a private folder.
        var configuration = _folder.Write("nginx.conf", $$"""
            daemon off;
            master_process off;
            pid nginx.pid;
            events {}
            http {
                log_format brief '$status $uri';
                access_log access.log brief;
                client_body_temp_path temporary;
                fastcgi_temp_path temporary;
                proxy_temp_path temporary;
                scgi_temp_path temporary;
                uwsgi_temp_path temporary;
                server {
                    listen {{Address.Authority}};
                    root "{{root}}";
                    {{directives}}
                }
            }
            """);
        var program = File.Exists(DebianProgram) ? DebianProgram : "nginx";
        var process = Process.Start(program, ["-p", _folder.Root, "-c", configuration, "-e", _folder.PathOf("error.log")]);

        // The file is written once the port is open.
        while (!File.Exists(_folder.PathOf("nginx.pid")))
        {
            if (process.WaitForExit(TimeSpan.FromMilliseconds(10)))
            {
                process.Dispose();
                return null;
            }
        }

        return process;
    }
}
