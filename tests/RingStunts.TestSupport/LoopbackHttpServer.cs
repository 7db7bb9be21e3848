/*
 * Gives tests an HTTP server they can reach over a real loopback socket, with answers set by path.
 * The constructor binds and starts accepting before it returns, so BaseUrl works at once, and
 * routes can be added or replaced later because a path is looked up when its request arrives. One
 * background loop accepts connections and gives each its own task, which reads the request head,
 * records the path, answers from the route table and closes the connection. Test code and these
 * tasks share the table and the queue, hence the concurrent collections. Dispose cancels the token
 * that the loop and the handlers wait on.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace RingStunts.Game.Tests.Support;

/// <summary>A tiny HTTP/1.1 server on 127.0.0.1 and a free port, answering fixed routes; 404 for the rest.</summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Route> _routes = new();

    public LoopbackHttpServer()
    {
        _listener.Start();
        // Port 0 lets the system pick a free port, so the real number can be read only after Start
        // has bound the socket.
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl { get; }

    /// <summary>Paths asked for, in order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    public void Serve(string path, string body, int status = 200) => _routes[path] = new Route(status, Encoding.UTF8.GetBytes(body), false);

    public void Serve(string path, byte[] body, int status = 200) => _routes[path] = new Route(status, body, false);

    /// <summary>Accepts the request on <paramref name="path"/> and never answers.</summary>
    public void Hang(string path) => _routes[path] = new Route(0, [], true);

    /// <summary>Answers <paramref name="path"/> with whatever <paramref name="answer"/> writes to the connection.</summary>
    public void ServeRaw(string path, Func<TcpClient, NetworkStream, CancellationToken, Task> answer) =>
        _routes[path] = new Route(0, [], false, answer);

    /// <summary>Answers with a status line and headers (each ending in CRLF) and a body.</summary>
    public void ServeWithHeaders(string path, string statusAndHeaders, byte[] body) =>
        ServeRaw(path, async (_, stream, token) =>
        {
            // The length line is joined straight onto the caller's text, so that text must end in
            // CRLF or the two headers run together.
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"{statusAndHeaders}Content-Length: {body.Length}\r\nConnection: close\r\n\r\n"), token);
            await stream.WriteAsync(body, token);
        });

    /// <summary>Answers with a redirect to <paramref name="location"/>.</summary>
    public void Redirect(string path, string location, int status = 302) =>
        ServeWithHeaders(path, $"HTTP/1.1 {status} Moved\r\nLocation: {location}\r\n", []);

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var buffer = new byte[1];
                // Reading a byte at a time makes the blank line that ends the head easy to spot.
                // The 8192 limit bounds a head that never ends, and a request body is left unread.
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && head.Length < 8192)
                {
                    if (await stream.ReadAsync(buffer, _stop.Token) == 0) return;
                    head.Append((char)buffer[0]);
                }
                // The second word of the request line is the target: "GET /a%20b HTTP/1.1" gives
                // "/a b". Routes must therefore be registered unescaped, with any query string
                // included.
                var path = Uri.UnescapeDataString(head.ToString().Split(' ')[1]);
                Requests.Enqueue(path);
                if (!_routes.TryGetValue(path, out var route)) route = new Route(404, Encoding.UTF8.GetBytes("not found"), false);
                // Raw routes carry status 0 and an empty body, so they must branch off before the
                // standard answer is built.
                if (route.Raw != null)
                {
                    await route.Raw(client, stream, _stop.Token);
                    return;
                }
                if (route.Hang)
                {
                    // Keeps the connection open without an answer until Dispose cancels the token;
                    // the catch below absorbs the cancellation.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                var header = $"HTTP/1.1 {route.Status} X\r\nContent-Length: {route.Body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(header), _stop.Token);
                await stream.WriteAsync(route.Body, _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }

    private sealed record Route(int Status, byte[] Body, bool Hang, Func<TcpClient, NetworkStream, CancellationToken, Task>? Raw = null);
}
