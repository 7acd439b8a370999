/*
 * Runs a small HttpListener on a free loopback port so that HTTP clients can be tested against
 * real responses. The constructor starts an accept loop, which counts each request and hands it to
 * the test's handler on a separate task. One cancellation source, triggered by Dispose or its own
 * timer, stops the listener and signals the handlers.
 */
using System.Net;
using System.Net.Sockets;

namespace Brumble.Platform.Tests;

/// <summary>
/// An HTTP server on 127.0.0.1 for one test: answers each request with the handler, and stops when
/// disposed or, at the latest, after 30 seconds.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    readonly HttpListener _listener = new();
    readonly CancellationTokenSource _stop = new(TimeSpan.FromSeconds(30));
    readonly Task _loop;
    int _requests;

    public Uri Address { get; }

    public int Requests => Volatile.Read(ref _requests);

    public LoopbackServer(Func<HttpListenerContext, CancellationToken, Task> handler)
    {
        int port = FreePort();
        Address = new Uri($"http://127.0.0.1:{port}/config.json");
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        // The loop waits in GetContextAsync, which takes no token; stopping the listener makes
        // that call throw, and the filter below then ends the loop.
        _stop.Token.Register(() => { try { _listener.Stop(); } catch (ObjectDisposedException) { } });
        _loop = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                HttpListenerContext context;
                try { context = await _listener.GetContextAsync().ConfigureAwait(false); }
                catch (Exception) when (_stop.IsCancellationRequested || !_listener.IsListening) { return; }
                // Counted before the handler runs, so requests whose handler fails are included.
                Interlocked.Increment(ref _requests);
                // Not awaited, so a slow handler does not hold up the next request.
                _ = Task.Run(async () =>
                {
                    try { await handler(context, _stop.Token).ConfigureAwait(false); }
                    catch (Exception) { context.Response.StatusCode = 599; }
                    finally { try { context.Response.Close(); } catch (Exception) { } }
                });
            }
        });
    }

    static int FreePort()
    {
        // Port 0 lets the system choose an unused port; the probe is stopped so that the listener
        // can bind to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public static async Task Write(HttpListenerContext context, int status, string body, string? etag = null)
    {
        context.Response.StatusCode = status;
        if (etag is not null) context.Response.Headers["ETag"] = etag;
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        // The length is in bytes, which can exceed the number of characters.
        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
    }

    public void Dispose()
    {
        // Cancelling stops the listener and lets the loop finish, so it has to come before the
        // wait.
        _stop.Cancel();
        try { _loop.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        _listener.Close();
        _stop.Dispose();
    }
}
