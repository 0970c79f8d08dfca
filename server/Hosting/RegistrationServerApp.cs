/*
 * Registers the services, configures Kestrel and maps the routes, then returns an application that
 * is built but not yet started. Settings come from the "Server" section, and the presence of a
 * "Postgres" connection string picks the database. The schema is migrated by the hosted
 * DatabaseSetup once the caller starts the application. All three routes run under one rate limit
 * policy.
 */
using System.Threading.RateLimiting;
using CorazonAR.Server.Data;
using CorazonAR.Server.Endpoints;
using CorazonAR.Server.Security;
using CorazonAR.Shared;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace CorazonAR.Server.Hosting;

/// <summary>Puts the server together: settings, the database, the rate limits, HTTPS and the three endpoints.</summary>
public static class RegistrationServerApp
{
    /// <summary>
    /// Ties the policy to the routes; the name must be the same in both places.
    /// </summary>
    private const string PerClientPolicy = "por-cliente";

    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Services.Configure<ServerSettings>(builder.Configuration.GetSection("Server"));
        builder.Services.AddSingleton(TimeProvider.System);
        // Runs when the factory is first resolved. A blank connection string counts as absent and
        // selects the SQLite file.
        builder.Services.AddSingleton(s =>
        {
            var postgres = builder.Configuration.GetConnectionString("Postgres");
            return string.IsNullOrWhiteSpace(postgres)
                ? ConnectionFactory.ForSqliteFile(s.GetRequiredService<IOptions<ServerSettings>>().Value.SqliteFile)
                : ConnectionFactory.ForPostgres(postgres);
        });
        builder.Services.AddSingleton<IRegistrationStore, RegistrationStore>();
        builder.Services.AddSingleton(s => new TeacherAccess(s.GetRequiredService<IOptions<ServerSettings>>().Value.TeacherPassword));
        // Must stay a singleton: it holds the per-address buckets, and a new instance per request
        // would start with full ones.
        builder.Services.AddSingleton<RegistrationPost>();
        builder.Services.AddSingleton<TeacherView>();
        builder.Services.AddHostedService<DatabaseSetup>();
        builder.Services.AddRateLimiter(limits =>
        {
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            // Clients are told apart by remote IP address, and the three routes draw on the same
            // count. With a setting of 10, the eleventh request within a window gets a 429,
            // whether it posts, lists or erases.
            limits.AddPolicy(PerClientPolicy, context =>
            {
                var perMinute = context.RequestServices.GetRequiredService<IOptions<ServerSettings>>().Value.PostsPerClientPerMinute;
                return RateLimitPartition.GetFixedWindowLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "",
                    _ => new FixedWindowRateLimiterOptions { PermitLimit = perMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 });
            });
        });
        builder.WebHost.ConfigureKestrel((context, kestrel) =>
        {
            // Get returns null when the section is missing, so the defaults of ServerSettings
            // stand in.
            var settings = context.Configuration.GetSection("Server").Get<ServerSettings>() ?? new ServerSettings();
            // This logger factory lives only for the callback, long enough for Load to report on
            // the certificate.
            using var loggers = LoggerFactory.Create(l => l.AddConsole());
            var certificate = ServerCertificate.Load(settings, loggers.CreateLogger("CorazonAR.Server.Certificate"));
            kestrel.ListenAnyIP(settings.Port, listen => listen.UseHttps(certificate));
            // Never below 64 KiB: with MaxFormBytes at 4096 Kestrel allows 65536, so a body of
            // 5000 bytes still reaches RegistrationPost and gets its own 413 answer.
            kestrel.Limits.MaxRequestBodySize = Math.Max(settings.MaxFormBytes, 64 * 1024);
        });

        var app = builder.Build();
        // Policies attached to routes need the route to be chosen first; WebApplication puts
        // routing at the start of the pipeline by itself.
        app.UseRateLimiter();
        app.MapPost(RegistrationForm.Path, (HttpRequest request, RegistrationPost post, CancellationToken cancel) => post.HandleAsync(request, cancel))
            .RequireRateLimiting(PerClientPolicy);
        app.MapGet("/registros", (HttpRequest request, TeacherView view, CancellationToken cancel) => view.ListAsync(request, cancel))
            .RequireRateLimiting(PerClientPolicy);
        // The long constraint keeps an id that is not a number from matching, so the handler is
        // not called for it.
        app.MapDelete("/registros/{id:long}", (HttpRequest request, long id, TeacherView view, CancellationToken cancel) => view.DeleteAsync(request, id, cancel))
            .RequireRateLimiting(PerClientPolicy);
        return app;
    }
}
