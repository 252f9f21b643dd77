using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Stuntway.Tests.Shared;

/// <summary>
/// Shared by the engine and game tests (linked into both projects). A real HTTP server on 127.0.0.1, answering
/// every request with the test's handler. Its socket is bound to a port the system picks and held from then on,
/// so no other program can take the port between choosing and listening.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly Func<LoopbackExchange, CancellationToken, Task> handle;
    readonly Task loop;
    int requests;

    public LoopbackServer(Func<LoopbackExchange, CancellationToken, Task> handle)
    {
        this.handle = handle;
        listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/config.json";
        loop = Task.Run(AcceptLoop);
    }

    public string Url { get; }
    public int Requests => Volatile.Read(ref requests);

    /// <summary>Answers with this status and body.</summary>
    public static LoopbackServer Answering(int status, string body) =>
        new((exchange, cancel) => exchange.Reply(status, Encoding.UTF8.GetBytes(body), cancel));

    /// <summary>Accepts the request and never answers it.</summary>
    public static LoopbackServer Stalling() =>
        new(async (_, cancel) => await Task.Delay(Timeout.Infinite, cancel));

    /// <summary>
    /// An address on 127.0.0.1 where a connection is refused: a socket bound to a port and not listening, held
    /// until disposed so the port stays refused.
    /// </summary>
    public static RefusingPort Refusing() => new();

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            Interlocked.Increment(ref requests);
            _ = Task.Run(async () =>
            {
                using (client)
                {
                    try
                    {
                        var stream = client.GetStream();
                        await LoopbackExchange.ReadRequestAsync(stream, stop.Token);
                        await handle(new LoopbackExchange(stream), stop.Token);
                    }
                    catch (Exception) { /* the client went away or the test ended */ }
                }
            });
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        loop.Wait(TimeSpan.FromSeconds(2));
        listener.Dispose();
    }

    public sealed class RefusingPort : IDisposable
    {
        readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

        internal RefusingPort()
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            Url = $"http://127.0.0.1:{((IPEndPoint)socket.LocalEndPoint!).Port}/config.json";
        }

        public string Url { get; }

        public void Dispose() => socket.Dispose();
    }
}

/// <summary>One request to a <see cref="LoopbackServer"/>: the handler answers it once, whole or in chunks.</summary>
public sealed class LoopbackExchange(NetworkStream stream)
{
    /// <summary>Reads the request line and headers (the game's fetches carry no body).</summary>
    internal static async Task ReadRequestAsync(NetworkStream stream, CancellationToken cancel)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (!(seen.Count >= 4 && seen[^4] == '\r' && seen[^3] == '\n' && seen[^2] == '\r' && seen[^1] == '\n'))
        {
            if (await stream.ReadAsync(one, cancel) == 0) throw new IOException("the request ended early");
            seen.Add(one[0]);
        }
    }

    /// <summary>Answers with this status and body, its length given.</summary>
    public async Task Reply(int status, byte[] body, CancellationToken cancel)
    {
        await Head(status, $"Content-Length: {body.Length}", cancel);
        await stream.WriteAsync(body, cancel);
        await stream.FlushAsync(cancel);
    }

    /// <summary>Answers without a length, in pieces of <paramref name="chunkSize"/> bytes, as a server that streams its answer does.</summary>
    public async Task ReplyChunked(int status, byte[] body, int chunkSize, CancellationToken cancel)
    {
        await Head(status, "Transfer-Encoding: chunked", cancel);
        for (int at = 0; at < body.Length; at += chunkSize)
        {
            int n = Math.Min(chunkSize, body.Length - at);
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"{n:x}\r\n"), cancel);
            await stream.WriteAsync(body.AsMemory(at, n), cancel);
            await stream.WriteAsync("\r\n"u8.ToArray(), cancel);
            await stream.FlushAsync(cancel);
        }
        await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), cancel);
        await stream.FlushAsync(cancel);
    }

    Task Head(int status, string length, CancellationToken cancel)
    {
        string reason = status switch { 200 => "OK", 404 => "Not Found", 500 => "Internal Server Error", _ => "Status" };
        var head = $"HTTP/1.1 {status} {reason}\r\nContent-Type: application/json\r\n{length}\r\nConnection: close\r\n\r\n";
        return stream.WriteAsync(Encoding.ASCII.GetBytes(head), cancel).AsTask();
    }
}
