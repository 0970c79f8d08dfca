/*
 * Runs a loopback HTTPS server that lets a test see exactly what a client sent and choose the
 * answer. StartAsync is the way in: it binds a port, maps one handler, starts the app and only
 * then fills in Endpoint. The handler stores the request before it sets a response, so a client
 * that has its answer can count on the record being there. Disposing stops the server.
 */
using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace CorazonAR.App.Tests.registration;

/// <summary>A real HTTPS server (Kestrel) on 127.0.0.1 and a free port, answering posts to the registration path with
/// a chosen status (or a redirect, for chosen paths) and recording what it received.</summary>
internal sealed class TestHttpsServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private TestHttpsServer(WebApplication app, int status)
    {
        _app = app;
        Status = status;
    }

    /// <summary>
    /// Read on each request, so a test can change the answer between two posts.
    /// </summary>
    public int Status { get; set; }
    public List<ReceivedPost> Received { get; } = new();

    /// <summary>Paths answered with a redirect: its status and the Location header sent.</summary>
    public Dictionary<string, (int Status, string Location)> Redirects { get; } = new();
    public Uri Endpoint { get; private set; } = null!;

    public static async Task<TestHttpsServer> StartAsync(X509Certificate2 certificate, int status = 200)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 asks the system for a free port, which is known only after the start.
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0, o => o.UseHttps(certificate)));
        var app = builder.Build();
        var server = new TestHttpsServer(app, status);
        app.MapMethods("/{**rest}", ["GET", "POST"], async (HttpContext context) =>
        {
            using var reader = new StreamReader(context.Request.Body, System.Text.Encoding.UTF8);
            var body = await reader.ReadToEndAsync();
            var path = context.Request.Path.Value ?? "";
            // Requests can be handled in parallel and List is not thread-safe, hence the lock
            // around the add.
            lock (server.Received) server.Received.Add(new ReceivedPost(context.Request.ContentType ?? "", body, path, context.Request.Method));
            // The key is the exact path with its leading slash; a match takes precedence over
            // Status.
            if (server.Redirects.TryGetValue(path, out var redirect))
            {
                context.Response.StatusCode = redirect.Status;
                context.Response.Headers.Location = redirect.Location;
                return;
            }
            context.Response.StatusCode = server.Status;
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Endpoint = new Uri(new Uri(address), "/correo/prueba_nuvaro.php");
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}

internal sealed record ReceivedPost(string ContentType, string Body, string Path = "", string Method = "POST");
