/*
 * Runs a real HTTP listener on a free local port, so that client code can be tested over an actual
 * connection. The constructor starts Loop, which accepts requests and hands each to its own task;
 * that task notes the path in Asked, then runs the matching route, the fallback, or answers 404.
 * Serve registers a package together with its manifest, and Dispose ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using ToyPhone.Game;

namespace ToyPhone.Game.Tests;

/// <summary>A small HTTP server on the loopback address, answering each path as the test says.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    public readonly Dictionary<string, Func<HttpListenerContext, Task>> Routes = new(StringComparer.Ordinal);
    /// <summary>
    /// Request tasks add to this under a lock on the list itself; take the same lock to read it
    /// while requests may still be running.
    /// </summary>
    public readonly List<string> Asked = new();
    /// <summary>Answers a path without a route; none answers 404.</summary>
    public Func<HttpListenerContext, Task>? Fallback;
    public string BaseAddress { get; }

    /// <param name="prefix">The path the server answers under.</param>
    public LoopbackServer(string prefix = "/packages/")
    {
        int port;
        // Port 0 lets the system pick a free port, which is read back and released because an
        // HttpListener prefix needs an actual number.
        using (var probe = new TcpListener(IPAddress.Loopback, 0)) { probe.Start(); port = ((IPEndPoint)probe.LocalEndpoint).Port; probe.Stop(); }
        BaseAddress = $"http://127.0.0.1:{port}{prefix}";
        _listener.Prefixes.Add(BaseAddress);
        _listener.Start();
        _ = Task.Run(Loop);
    }

    /// <summary>
    /// Lets a route that holds its answer back wait until the server is disposed.
    /// </summary>
    public CancellationToken Stopping => _stop.Token;

    private async Task Loop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Stopping the listener in Dispose makes the pending wait throw, and that is how the
            // loop ends.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Not awaited, so a slow route does not hold up other requests.
            _ = Task.Run(async () =>
            {
                var path = ctx.Request.Url!.AbsolutePath;
                lock (Asked) Asked.Add(path);
                try
                {
                    if (Routes.TryGetValue(path, out var route)) await route(ctx);
                    else if (Fallback is not null) await Fallback(ctx);
                    else ctx.Response.StatusCode = 404;
                    // Closing completes the answer, so routes need not do it. If a route throws,
                    // the connection is aborted instead, and the client sees a broken transfer
                    // rather than a status code.
                    ctx.Response.Close();
                }
                catch (Exception) { try { ctx.Response.Abort(); } catch (Exception) { } }
            });
        }
    }

    public static Func<HttpListenerContext, Task> Bytes(byte[] body) => async ctx =>
    {
        ctx.Response.ContentLength64 = body.Length;
        await ctx.Response.OutputStream.WriteAsync(body);
    };

    /// <summary>The manifest text the content server serves beside a package.</summary>
    public static byte[] Manifest(string hash, long size) => Encoding.UTF8.GetBytes(
        $"ManifestFileVersion: 0\nCRC: 1\nHashes:\n  AssetFileHash:\n    serializedVersion: 2\n    Hash: {hash}\n  TypeTreeHash:\n    serializedVersion: 2\n    Hash: 0\nHashAppended: 0\nSize: {size}\n");

    public void Serve(string name, byte[] package, string? hash = null, long? size = null)
    {
        // The keys are full paths and assume the default prefix. Passing a hash or size makes the
        // manifest disagree with the package on purpose.
        Routes["/packages/" + name] = Bytes(package);
        Routes["/packages/" + name + ".manifest"] = Bytes(Manifest(hash ?? AWSBundleManager.VersionOf(package), size ?? package.Length));
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
    }
}
