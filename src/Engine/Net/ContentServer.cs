using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.DependencyInjection;

namespace Engine.Net;

/// <summary>
/// A static file server for the game's downloads: serves one folder over HTTP GET and HEAD, with the files'
/// Content-Length, on the loopback interface only. Only regular files whose real path, links followed, lies
/// inside the folder are served, and nothing under a name that starts with a dot; a client that takes the
/// body slower than its <see cref="ReaderLimit"/> is dropped. Every answer carries <see cref="IdentityHeader"/>, so that
/// another copy of the game finding the port taken can tell this server from a stranger. It runs on its own threads
/// and never calls into the engine.
/// </summary>
public sealed class ContentServer : IAsyncDisposable, IDisposable
{
    /// <summary>The header, holding the product's name, that marks the game's own server.</summary>
    public const string IdentityHeader = "X-Content-Server";

    /// <summary>
    /// The socket's send buffer, for every connection: left to the system it grows to megabytes, and a file that fits
    /// in it is handed over however slowly the client takes it, so a crawling reader would never be noticed.
    /// </summary>
    const int SendBufferBytes = 32 * 1024;

    /// <summary>How long a stop waits for downloads under way before it cuts them off.</summary>
    static readonly TimeSpan ShutdownTimeout = TimeSpan.FromMilliseconds(300);

    readonly WebApplication app;
    readonly ConcurrentDictionary<string, int> requestCounts = new(StringComparer.OrdinalIgnoreCase);

    ContentServer(WebApplication app, string folder)
    {
        this.app = app;
        Folder = folder;
    }

    /// <summary>The served folder, as a full path.</summary>
    public string Folder { get; }

    public int Port { get; private set; }

    /// <summary>The address of the folder's root, ending in "/".</summary>
    public string BaseUrl => BaseUrlAt(Port);

    /// <summary>The address of the root a server on the port serves, ending in "/".</summary>
    public static string BaseUrlAt(int port) => $"http://127.0.0.1:{port}/";

    /// <summary>How many requests of a method ("GET", "HEAD") have arrived, whatever their answer.</summary>
    public int RequestCount(string method) => requestCounts.TryGetValue(method, out int n) ? n : 0;

    /// <summary>
    /// Starts serving the folder on 127.0.0.1 at the port (0 picks a free one) and returns once it listens.
    /// A reader slower than <paramref name="readerLimit"/> (<see cref="ReaderLimit.Default"/> unless given) is dropped.
    /// Throws an <see cref="IOException"/> when the port cannot be bound and a
    /// <see cref="DirectoryNotFoundException"/> when the folder is missing.
    /// </summary>
    public static ContentServer Start(string folder, int port = 0, ReaderLimit? readerLimit = null)
    {
        string root = Path.GetFullPath(folder);
        if (!Directory.Exists(root)) throw new DirectoryNotFoundException($"Content folder {root} does not exist.");
        // Links are judged by where they lead, so the folder itself is compared by its own real path.
        string realRoot = LocalFiles.RealPath(root) ?? root;
        var limit = readerLimit ?? ReaderLimit.Default;

        // An empty builder reads no configuration files or variables, so nothing can widen the binding below.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = root, Args = [] });
        // The game decides when it ends: left to the hosting defaults, the server would take Ctrl+C and SIGTERM for
        // itself, and a stop would wait up to half a minute for open downloads.
        builder.Services.AddSingleton<IHostLifetime, GameOwnedLifetime>();
        builder.Services.Configure<HostOptions>(options => options.ShutdownTimeout = ShutdownTimeout);
        builder.WebHost.UseKestrelCore();
        // Connections take their buffer sizes from the socket that listens.
        builder.WebHost.UseSockets(sockets => sockets.CreateBoundListenSocket = endpoint =>
        {
            var socket = SocketTransportOptions.CreateDefaultBoundListenSocket(endpoint);
            socket.SendBufferSize = SendBufferBytes;
            return socket;
        });
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Loopback, port);
            kestrel.AddServerHeader = false;
        });
        var app = builder.Build();
        var server = new ContentServer(app, root);

        app.Use(async (context, next) =>
        {
            server.requestCounts.AddOrUpdate(context.Request.Method, 1, static (_, n) => n + 1);
            context.Response.Headers[IdentityHeader] = Platform.ProductName;
            if (!HttpMethods.IsGet(context.Request.Method) && !HttpMethods.IsHead(context.Request.Method))
            {
                context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
                context.Response.Headers.Allow = "GET, HEAD";
                return;
            }
            if (!IsServable(realRoot, context.Request.Path))
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }
            SlowReaderStream.Watch(context, limit);
            await next(context);
        });
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(root),
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
            ContentTypeProvider = new FileExtensionContentTypeProvider(),
        });

        try
        {
            app.StartAsync().GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw new IOException($"The content server could not listen on 127.0.0.1:{port}: {e.Message}", e);
        }
        server.Port = BoundPort(app);
        return server;
    }

    /// <summary>
    /// A regular file inside the folder, reached through no name that starts with a dot (".git", ".env", "..")
    /// and, once links are followed, still inside it: a link may point anywhere on the machine.
    /// </summary>
    static bool IsServable(string realRoot, PathString requestPath)
    {
        string relative = requestPath.Value ?? "";
        var segments = relative.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Length == 0 || segments.Any(segment => segment.StartsWith('.'))) return false;
        string? real = LocalFiles.RealPath(Path.Combine(realRoot, Path.Combine(segments)));
        return real is not null && real.StartsWith(realRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            && LocalFiles.IsRegularFile(real);
    }

    static int BoundPort(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        return new Uri(addresses.First()).Port;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>Starts and stops when told to, and listens to no signals.</summary>
    sealed class GameOwnedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
