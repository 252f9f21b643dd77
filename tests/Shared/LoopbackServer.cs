using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Stuntway.Tests.Shared;

/// <summary>Shared by the engine and game tests (linked into both projects). A real HTTP server on 127.0.0.1 and a free port, answering every request with the test's handler.</summary>
public sealed class LoopbackServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly CancellationTokenSource stop = new();
    readonly Func<HttpListenerContext, CancellationToken, Task> handle;
    readonly Task loop;
    int requests;

    public LoopbackServer(Func<HttpListenerContext, CancellationToken, Task> handle)
    {
        this.handle = handle;
        int port = FreePort();
        Url = $"http://127.0.0.1:{port}/config.json";
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        loop = Task.Run(AcceptLoop);
    }

    public string Url { get; }
    public int Requests => Volatile.Read(ref requests);

    /// <summary>Answers with this status and body.</summary>
    public static LoopbackServer Answering(int status, string body) =>
        new((context, _) => Reply(context, status, body));

    /// <summary>Accepts the request and never answers it.</summary>
    public static LoopbackServer Stalling() =>
        new(async (_, cancel) => await Task.Delay(Timeout.Infinite, cancel));

    public static async Task Reply(HttpListenerContext context, int status, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes);
        context.Response.Close();
    }

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            Interlocked.Increment(ref requests);
            _ = Task.Run(async () =>
            {
                try { await handle(context, stop.Token); }
                catch (Exception) { /* the client went away or the test ended */ }
            });
        }
    }

    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        stop.Cancel();
        try { listener.Stop(); listener.Close(); }
        catch (ObjectDisposedException) { }
        loop.Wait(TimeSpan.FromSeconds(2));
    }
}
