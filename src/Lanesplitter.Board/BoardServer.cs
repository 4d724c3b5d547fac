/*
 * Assembles the board's web service from its options and runs it for the life of the process.
 * RunAsync calls StartAsync, which calls Build, migrates the database and only then opens the
 * listening address. Build registers one store, one verification pool and one board cache, which
 * the request handlers receive as parameters. The rate limiter sits in front of the routes, so a
 * request over its budget never reaches a handler.
 */
using System.Net;
using System.Threading.RateLimiting;
using Lanesplitter.Board.Endpoints;
using Lanesplitter.Board.Storage;
using Lanesplitter.Board.Verification;
using Lanesplitter.Game.Board;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Lanesplitter.Board;

/// <summary>
/// The daily board: an HTTP service that takes run recordings, re-rides each with the game's own simulation and
/// ranks only what it re-rode itself.
/// </summary>
public static class BoardServer
{
    /// <summary>Builds the service (not started); <paramref name="checker"/> replaces the game's verifier in tests.</summary>
    public static WebApplication Build(BoardServerOptions options, IRunChecker? checker = null, Action<ILoggingBuilder>? logging = null)
    {
        // Args is empty so that the process's own command line is not read as host configuration;
        // settings come in through options.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ApplicationName = typeof(BoardServer).Assembly.GetName().Name });
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = options.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        // The default providers go first, so log lines are not written twice. The caller's hook
        // runs last and can therefore add to or override what is set here.
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss "; });
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        logging?.Invoke(builder.Logging);

        var store = BoardStores.Open(options.Database);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(checker ?? new GameRunChecker(options));
        // The hosted service resolves this same singleton. Registering the pool as a hosted type
        // of its own would start a second instance, and the one the handlers enqueue on would not
        // be the one the host started.
        builder.Services.AddSingleton<VerificationPool>();
        builder.Services.AddHostedService(s => s.GetRequiredService<VerificationPool>());
        builder.Services.AddSingleton<BoardCache>();
        builder.Services.AddProblemDetails();
        builder.Services.AddRateLimiter(r =>
        {
            r.RejectionStatusCode = (int)HttpStatusCode.TooManyRequests;
            r.GlobalLimiter = Limiter(options);
            r.OnRejected = async (context, cancel) =>
            {
                var response = context.HttpContext.Response;
                // Rounded up to whole seconds and never below 1: a wait of 0.2 s is sent as 1, one
                // of 41.3 s as 42. A lease that carries no wait gives 10.
                response.Headers.RetryAfter = context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after)
                    ? Math.Max(1, (int)Math.Ceiling(after.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture) : "10";
                await Results.Problem(detail: "too many requests: wait a little and send again", statusCode: 429, title: "Slow down")
                    .ExecuteAsync(context.HttpContext);
            };
        });

        var app = builder.Build();
        app.UseRateLimiter();
        // "ok" is written only once the schema version has been read, so a store that throws gives
        // an error instead. The global limiter counts this call as a read of the caller's address.
        app.MapGet("/health", async (IBoardStore s, VerificationPool pool, CancellationToken cancel) => Results.Json(new
        {
            status = "ok",
            database = s.Kind,
            schema = await s.SchemaVersionAsync(cancel),
            build = Game.Runs.RunRecorder.Build,
            workers = pool.Workers,
            queued = pool.Queued,
            verified = pool.Verified,
            refused = pool.Refused,
            verifyCpuSeconds = pool.CpuTime.TotalSeconds,
        }));
        DailyEndpoints.Map(app.MapGroup("/v1/daily/{date}"));
        return app;
    }

    /// <summary>Builds, migrates the schema and starts the service; gives the address it listens on.</summary>
    public static async Task<(WebApplication App, Uri Address)> StartAsync(BoardServerOptions options, IRunChecker? checker = null, CancellationToken cancel = default)
    {
        var app = Build(options, checker);
        // Migration must finish before the server listens, or a first request could meet an older
        // schema.
        await app.Services.GetRequiredService<IBoardStore>().MigrateAsync(cancel);
        await app.StartAsync(cancel);
        // Read after the start, because a port given as 0 gets its real number only when the
        // server binds.
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        return (app, new Uri(addresses.First()));
    }

    /// <summary>Runs the service until it is stopped (Ctrl+C, SIGTERM); the exit code.</summary>
    public static async Task<int> RunAsync(BoardServerOptions options, TextWriter output, TextWriter error)
    {
        WebApplication app;
        Uri address;
        try
        {
            (app, address) = await StartAsync(options);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.Data.Common.DbException or UnauthorizedAccessException)
        {
            // Line breaks in the message are flattened so that the error stays on one line.
            // Exceptions outside the filter's types pass through to the caller.
            error.WriteLine($"lanesplitter: error: the board cannot start: {e.Message.ReplaceLineEndings(" ")}");
            return 1;
        }
        var store = app.Services.GetRequiredService<IBoardStore>();
        // Only a SQLite store shows its path; any other prints "server", which keeps the
        // connection string out of the output.
        output.WriteLine($"board listening on {address} ({store.Kind}, {(store is SqliteBoardStore f ? f.Path : "server")}, {options.Workers} verification workers, build {Game.Runs.RunRecorder.Build})");
        output.Flush();
        await app.WaitForShutdownAsync();
        await app.DisposeAsync();
        return 0;
    }

    /// <summary>
    /// Chains two limiters, and a request needs a lease from both. Anything but a POST counts as a
    /// read and is limited by address alone.
    /// </summary>
    private static PartitionedRateLimiter<HttpContext> Limiter(BoardServerOptions o)
    {
        static bool Submitting(HttpContext c) => HttpMethods.IsPost(c.Request.Method);
        static string Address(HttpContext c) => c.Connection.RemoteIpAddress?.ToString() ?? "";
        // The prefix keeps an address's submissions and reads in separate buckets. A bucket is
        // built once per partition key, so with a shared key the first request's kind would fix
        // the budget for both.
        var perAddress = PartitionedRateLimiter.Create<HttpContext, string>(c => Submitting(c)
            ? RateLimitPartition.GetTokenBucketLimiter("post " + Address(c), _ => Bucket(o.SubmitsPerAddressPerMinute, o.RateWindow))
            : RateLimitPartition.GetTokenBucketLimiter("get " + Address(c), _ => Bucket(o.ReadsPerAddressPerMinute, o.RateWindow)));
        // A POST whose key header is missing, empty or 256 characters and longer gets no limiter
        // here and is held by its address's budget only.
        var perKey = PartitionedRateLimiter.Create<HttpContext, string>(c =>
            Submitting(c) && c.Request.Headers[BoardProtocol.KeyHeader].ToString() is { Length: > 0 and < 256 } key
                ? RateLimitPartition.GetTokenBucketLimiter(key, _ => Bucket(o.SubmitsPerKeyPerMinute, o.RateWindow))
                : RateLimitPartition.GetNoLimiter(""));
        // The key first: a run its key may not send yet spends nothing of its address's budget.
        return PartitionedRateLimiter.CreateChained(perKey, perAddress);
    }

    /// <summary>
    /// The whole budget comes back at once each window: at 12 a minute, twelve requests may come in
    /// a burst and the thirteenth is refused until the refill. Nothing queues. A setting of zero or
    /// less is raised to 1, since the limiter throws on a limit that is not positive.
    /// </summary>
    private static TokenBucketRateLimiterOptions Bucket(int perWindow, TimeSpan window) => new()
    {
        TokenLimit = Math.Max(1, perWindow),
        TokensPerPeriod = Math.Max(1, perWindow),
        ReplenishmentPeriod = window,
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}
