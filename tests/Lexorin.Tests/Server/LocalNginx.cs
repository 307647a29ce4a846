using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Lexorin.Tests.Server;

/// <summary>
/// nginx on a free loopback port with the repository's CDN configuration, serving a levels folder,
/// its access log on, for tests of the game against a real static-file CDN.
/// </summary>
public sealed class LocalNginx : IDisposable
{
    private static readonly string ConfigFile = Path.Combine(AppContext.BaseDirectory, "nginx", "lexorin-cdn.conf");
    private readonly TempFolder prefix = new();
    private readonly Process process;

    /// <summary>nginx's path; null when it is not installed.</summary>
    public static string? Executable { get; } =
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Append("/usr/sbin")
            .Select(folder => Path.Combine(folder, "nginx"))
            .FirstOrDefault(File.Exists);

    public const string SkipReason = "nginx is not installed (apt-get install nginx, as .ci/run does)";

    public LocalNginx(string levelsDirectory)
    {
        var port = FreePort();
        var server = File.ReadAllText(ConfigFile)
            .Replace("listen 8080;", $"listen 127.0.0.1:{port};", StringComparison.Ordinal)
            .Replace("/srv/lexorin/levels/", Path.TrimEndingDirectorySeparator(Path.GetFullPath(levelsDirectory)) + "/", StringComparison.Ordinal);
        prefix.Write("cdn.conf", server);
        // As root, nginx's workers would otherwise drop to a user that cannot read a test's folders.
        var user = Environment.UserName == "root" ? "user root;" : "";
        prefix.Write("nginx.conf", $$"""
            {{user}}
            worker_processes 1;
            error_log {{prefix.Path}}/error.log warn;
            pid {{prefix.Path}}/nginx.pid;
            events { worker_connections 64; }
            http {
                access_log {{prefix.Path}}/access.log;
                client_body_temp_path {{prefix.Path}}/body;
                proxy_temp_path {{prefix.Path}}/proxy;
                fastcgi_temp_path {{prefix.Path}}/fastcgi;
                uwsgi_temp_path {{prefix.Path}}/uwsgi;
                scgi_temp_path {{prefix.Path}}/scgi;
                include {{prefix.Path}}/cdn.conf;
            }
            """);
        process = Process.Start(new ProcessStartInfo(Executable ?? throw new InvalidOperationException(SkipReason))
        {
            ArgumentList = { "-p", prefix.Path, "-c", Path.Combine(prefix.Path, "nginx.conf"), "-g", "daemon off;" },
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        BaseUrl = $"http://127.0.0.1:{port}";
        WaitUntilListening(port);
    }

    /// <summary>"http://127.0.0.1:PORT", without a trailing slash.</summary>
    public string BaseUrl { get; }

    /// <summary>The access log's lines so far (nginx writes each once its reply has gone).</summary>
    public IReadOnlyList<string> AccessLog
    {
        get
        {
            var path = Path.Combine(prefix.Path, "access.log");
            return File.Exists(path) ? File.ReadAllLines(path) : [];
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
        prefix.Dispose();
    }

    private void WaitUntilListening(int port)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            if (process.HasExited)
                throw new InvalidOperationException("nginx stopped: " + process.StandardError.ReadToEnd());
            try
            {
                using var probe = new TcpClient();
                probe.Connect(IPAddress.Loopback, port);
                return;
            }
            catch (SocketException)
            {
                Thread.Sleep(20);
            }
        }
        throw new TimeoutException("nginx did not start listening");
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}

/// <summary>A test that needs nginx; skipped, and saying why, where there is none.</summary>
public sealed class NginxFactAttribute : FactAttribute
{
    public NginxFactAttribute()
    {
        if (LocalNginx.Executable is null)
            Skip = LocalNginx.SkipReason;
    }
}
