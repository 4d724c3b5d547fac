using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Lanesplitter.Board.Tests;

/// <summary>
/// A real PostgreSQL (Debian's 15) for the tests: a cluster made in a temporary folder, listening on 127.0.0.1 on a
/// free port, started as the <c>postgres</c> user (it refuses to run as root) and stopped when the tests end.
/// Outside CI a machine without it skips the PostgreSQL cases with a note; under CI=true they must run.
/// </summary>
public sealed class PostgresServer : IDisposable
{
    public const string BinDirectory = "/usr/lib/postgresql/15/bin";

    private static readonly Lazy<PostgresServer> Shared = new(() => new PostgresServer());
    private static int _databases;

    private readonly string? _dir;
    private readonly int _port;

    /// <summary>The one server of this test run, started on first use; stopped when the process exits.</summary>
    public static PostgresServer Instance => Shared.Value;

    /// <summary>Why there is no server, or null when it runs.</summary>
    public string? Unavailable { get; }

    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    private PostgresServer()
    {
        if (!File.Exists(Path.Combine(BinDirectory, "initdb")))
        {
            Unavailable = $"PostgreSQL 15 is not installed ({BinDirectory}/initdb)";
            return;
        }
        SweepStale();
        _dir = Path.Combine(Path.GetTempPath(), DirectoryPrefix + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(_dir);
        bool root = Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root";
        try
        {
            if (root) Run("chown", ["postgres:postgres", _dir], asPostgres: false);
            _port = FreePort();
            Run(Path.Combine(BinDirectory, "initdb"), ["-D", Path.Combine(_dir, "data"), "--auth=trust", "--username=postgres", "-E", "UTF8", "--no-sync", "--no-instructions"], root);
            Run(Path.Combine(BinDirectory, "pg_ctl"), ["-D", Path.Combine(_dir, "data"), "-l", Path.Combine(_dir, "log"), "-w", "-t", "60",
                "-o", $"-p {_port} -k {_dir} -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=200", "start"], root);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
            _asPostgres = root;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            Unavailable = "PostgreSQL could not be started: " + e.Message;
        }
    }

    private readonly bool _asPostgres;

    private const string DirectoryPrefix = "lanesplitter-pg-";

    /// <summary>Stops the shared server if this test run started one (the PostgreSQL cases' class fixture calls it).</summary>
    public static void StopShared()
    {
        if (Shared.IsValueCreated) Shared.Value.Dispose();
    }

    /// <summary>Removes what an earlier run that was killed left behind: folders whose server no longer runs.</summary>
    private static void SweepStale()
    {
        try
        {
            foreach (var dir in Directory.GetDirectories(Path.GetTempPath(), DirectoryPrefix + "*"))
            {
                string pidFile = Path.Combine(dir, "data", "postmaster.pid");
                if (File.Exists(pidFile) && int.TryParse(File.ReadLines(pidFile).FirstOrDefault(), out int pid) && Directory.Exists($"/proc/{pid}")) continue;
                // Too young to judge: another run may be making its cluster right now.
                if (DateTime.UtcNow - Directory.GetCreationTimeUtc(dir) < TimeSpan.FromMinutes(10)) continue;
                try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        catch (IOException) { }
    }

    /// <summary>A connection string to a new, empty database of its own.</summary>
    public string NewDatabase()
    {
        if (Unavailable != null) throw new InvalidOperationException(Unavailable);
        string name = $"board_{Environment.ProcessId}_{Interlocked.Increment(ref _databases)}";
        using (var c = new NpgsqlConnection(Connection("postgres")))
        {
            c.Open();
            using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", c);
            cmd.ExecuteNonQuery();
        }
        return Connection(name);
    }

    private string Connection(string database) => $"Host=127.0.0.1;Port={_port};Username=postgres;Database={database};Pooling=true;Maximum Pool Size=20";

    private int _disposed;

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        if (_dir == null || Unavailable != null || !Directory.Exists(Path.Combine(_dir, "data"))) return;
        try { Run(Path.Combine(BinDirectory, "pg_ctl"), ["-D", Path.Combine(_dir, "data"), "-m", "immediate", "-w", "stop"], _asPostgres); }
        catch (InvalidOperationException) { }
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private static void Run(string program, string[] args, bool asPostgres)
    {
        var info = new ProcessStartInfo(asPostgres ? "runuser" : program) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (asPostgres) { info.ArgumentList.Add("-u"); info.ArgumentList.Add("postgres"); info.ArgumentList.Add("--"); info.ArgumentList.Add(program); }
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(); throw new InvalidOperationException($"{program} took too long"); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({p.ExitCode}): {error.Result.Trim()} {output.Result.Trim()}");
    }
}
