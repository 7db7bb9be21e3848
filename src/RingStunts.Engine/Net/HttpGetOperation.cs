using System.Net;
using System.Text;

namespace RingStunts.Engine.Net;

/// <summary>
/// One HTTP GET that a routine yields to wait for. The request runs on the thread pool through the host's
/// <see cref="HttpClient"/>; the routine polls it once per frame, so no frame ever waits for the network. The body
/// is read up to <see cref="MaxBytes"/>; a longer body, a non-success status, a transport error or running past
/// the timeout all end as a failure with <see cref="Error"/> set.
/// </summary>
public sealed class HttpGetOperation : YieldInstruction
{
    /// <summary>Default time a request may take, in seconds of real time.</summary>
    public const double DefaultTimeoutSeconds = 10;

    /// <summary>Default size cap of a body, in bytes.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    private volatile bool _done;
    private byte[]? _body;
    private string? _error;
    private int _status;

    private HttpGetOperation(string url, long maxBytes)
    {
        Url = url;
        MaxBytes = maxBytes;
    }

    /// <summary>Starts a GET of an absolute http or https address.</summary>
    public static HttpGetOperation Start(HttpClient client, string url, double timeoutSeconds = DefaultTimeoutSeconds, long maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(client);
        var op = new HttpGetOperation(url, maxBytes);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            op.Finish(null, 0, "Not an http or https address");
            return op;
        }
        _ = Task.Run(() => op.RunAsync(client, uri, TimeSpan.FromSeconds(timeoutSeconds)));
        return op;
    }

    /// <summary>An operation that has already failed (used when there is nowhere to send the request).</summary>
    public static HttpGetOperation Failed(string url, string error)
    {
        var op = new HttpGetOperation(url, 0);
        op.Finish(null, 0, error);
        return op;
    }

    public string Url { get; }
    public long MaxBytes { get; }

    /// <summary>True once the request has ended, with a body or with an error.</summary>
    public bool IsDone => _done;

    /// <summary>True when the request ended with a success status and a body within the cap.</summary>
    public bool Succeeded => _done && _error == null;

    /// <summary>The error text of a failed request; null while running or after success.</summary>
    public string? Error => _done ? _error : null;

    /// <summary>The HTTP status code, 0 when no response arrived.</summary>
    public int StatusCode => _done ? _status : 0;

    /// <summary>The body's bytes after success, else null.</summary>
    public byte[]? Bytes => Succeeded ? _body : null;

    /// <summary>The body decoded as UTF-8 after success, else null.</summary>
    public string? Text => Bytes is { } b ? Encoding.UTF8.GetString(b) : null;

    public override bool KeepWaiting => !_done;

    private async Task RunAsync(HttpClient client, Uri uri, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                Finish(null, status, $"HTTP {status} {ReasonOf(response.StatusCode)}");
                return;
            }
            if (response.Content.Headers.ContentLength is long declared && declared > MaxBytes)
            {
                Finish(null, status, $"Body larger than {MaxBytes} bytes");
                return;
            }
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            while (true)
            {
                var read = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false);
                if (read == 0) break;
                if (buffer.Length + read > MaxBytes)
                {
                    Finish(null, status, $"Body larger than {MaxBytes} bytes");
                    return;
                }
                buffer.Write(chunk, 0, read);
            }
            Finish(buffer.ToArray(), status, null);
        }
        catch (OperationCanceledException)
        {
            Finish(null, 0, "Request timed out");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or ObjectDisposedException)
        {
            Finish(null, 0, e.Message);
        }
    }

    private static string ReasonOf(HttpStatusCode code) => code.ToString();

    private void Finish(byte[]? body, int status, string? error)
    {
        _body = body;
        _status = status;
        _error = error;
        _done = true; // volatile write publishes the fields above to the main thread
    }
}
