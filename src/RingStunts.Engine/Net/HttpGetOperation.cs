using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.RegularExpressions;
using RingStunts.Engine.Hosting;

namespace RingStunts.Engine.Net;

/// <summary>
/// One HTTP GET that a routine yields to wait for. The request runs on the thread pool through the host's
/// <see cref="HttpClient"/>; the routine polls it once per frame, so no frame ever waits for the network.
/// <para>Every request ends, whatever the server does: with a body, or with <see cref="Error"/> set for a
/// non-success status, a body over <see cref="MaxBytes"/>, a transport error, a refused redirect, or running past
/// the timeout. The timeout is real time in every host: the network lives outside the simulation, and a headless
/// host runs thousands of frames while a server answers in a few milliseconds.</para>
/// <para>Redirects are followed here, at most <see cref="MaxRedirects"/>, and only to http or https; a request
/// made with <see cref="RedirectRule.SameServer"/> also refuses a redirect to another host or port (http to https
/// on the same host is fine). The body is decoded by the charset the response names, else the one its XML
/// declaration or byte-order mark names, else as UTF-8.</para>
/// </summary>
public sealed partial class HttpGetOperation : YieldInstruction
{
    /// <summary>Default time a request may take, in seconds of real time.</summary>
    public const double DefaultTimeoutSeconds = 10;

    /// <summary>Default size cap of a body, in bytes.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    public const int MaxRedirects = 5;

    private const int Running = 0, Finished = 1;
    private readonly CancellationTokenSource _cancel = new();
    private int _state;
    private volatile bool _done;
    private byte[]? _body;
    private string? _text;
    private string? _error;
    private int _status;

    static HttpGetOperation() => Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

    private HttpGetOperation(string url, long maxBytes)
    {
        Url = url;
        MaxBytes = maxBytes;
    }

    /// <summary>Which redirects a request follows.</summary>
    public enum RedirectRule
    {
        /// <summary>Any http or https address.</summary>
        AnyWebAddress,

        /// <summary>Only the same host and port (or the same host over https).</summary>
        SameServer,
    }

    /// <summary>Starts a GET of an absolute http or https address.</summary>
    public static HttpGetOperation Start(HttpClient client, string url, double timeoutSeconds = DefaultTimeoutSeconds,
        long maxBytes = DefaultMaxBytes, RedirectRule redirects = RedirectRule.AnyWebAddress)
    {
        ArgumentNullException.ThrowIfNull(client);
        var op = new HttpGetOperation(url, maxBytes);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !IsWebAddress(uri))
        {
            op.Finish(null, null, 0, "Not an http or https address");
            return op;
        }
        if (!double.IsFinite(timeoutSeconds) || timeoutSeconds <= 0)
        {
            op.Finish(null, null, 0, "Request timed out");
            return op;
        }
        // The deadline ends the operation itself, even while the transport has not yet noticed the cancellation.
        op._cancel.Token.Register(static state => ((HttpGetOperation)state!).Finish(null, null, 0, "Request timed out"), op);
        op._cancel.CancelAfter(TimeSpan.FromSeconds(Math.Min(timeoutSeconds, int.MaxValue / 1000.0)));
        _ = Task.Run(() => op.RunAsync(client, uri, redirects));
        return op;
    }

    /// <summary>An operation that has already failed (used when there is nowhere to send the request).</summary>
    public static HttpGetOperation Failed(string url, string error)
    {
        var op = new HttpGetOperation(url, 0);
        op.Finish(null, null, 0, error);
        return op;
    }

    public string Url { get; }
    public long MaxBytes { get; }

    /// <summary>True once the request has ended, with a body or with an error.</summary>
    public bool IsDone => _done;

    /// <summary>True when the request ended with a success status and a body within the cap.</summary>
    public bool Succeeded => IsDone && _error == null;

    /// <summary>The error text of a failed request; null while running or after success.</summary>
    public string? Error => IsDone ? _error : null;

    /// <summary>The HTTP status code, 0 when no response arrived.</summary>
    public int StatusCode => IsDone ? _status : 0;

    /// <summary>The body's bytes after success, else null.</summary>
    public byte[]? Bytes => Succeeded ? _body : null;

    /// <summary>The body decoded as text after success (see the class summary for the charset), else null.</summary>
    public string? Text => Succeeded ? _text : null;

    public override bool KeepWaiting => !IsDone;

    private static bool IsWebAddress(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    /// <summary>Why a redirect from <paramref name="from"/> to <paramref name="to"/> is refused, or null when it is followed.</summary>
    public static string? RedirectProblem(Uri from, Uri to, RedirectRule rule)
    {
        if (!IsWebAddress(to)) return $"Redirect to a {to.Scheme}: address refused";
        if (rule == RedirectRule.AnyWebAddress) return null;
        if (!string.Equals(from.IdnHost, to.IdnHost, StringComparison.OrdinalIgnoreCase)) return "Redirect to another host refused";
        if (from.Scheme == to.Scheme && from.Port == to.Port) return null;
        if (from.Scheme == Uri.UriSchemeHttp && to.Scheme == Uri.UriSchemeHttps && (to.IsDefaultPort || to.Port == from.Port)) return null;
        return from.Scheme == to.Scheme ? "Redirect to another port refused" : $"Redirect from {from.Scheme} to {to.Scheme} refused";
    }

    private async Task RunAsync(HttpClient client, Uri uri, RedirectRule rule)
    {
        var token = _cancel.Token;
        try
        {
            for (var hop = 0; ; hop++)
            {
                using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                if (status is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    if (hop >= MaxRedirects)
                    {
                        Finish(null, null, status, "Too many redirects");
                        return;
                    }
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (RedirectProblem(uri, next, rule) is { } refused)
                    {
                        Finish(null, null, status, refused);
                        return;
                    }
                    uri = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                {
                    Finish(null, null, status, $"HTTP {status} {ReasonOf(response.StatusCode)}");
                    return;
                }
                if (response.Content.Headers.ContentLength is long declared && declared > MaxBytes)
                {
                    Finish(null, null, status, $"Body larger than {MaxBytes} bytes");
                    return;
                }
                var body = await ReadCapped(response, token).ConfigureAwait(false);
                if (body == null)
                {
                    Finish(null, null, status, $"Body larger than {MaxBytes} bytes");
                    return;
                }
                Finish(body, Decode(body, response.Content.Headers.ContentType), status, null);
                return;
            }
        }
        catch (OperationCanceledException)
        {
            Finish(null, null, 0, "Request timed out");
        }
        catch (Exception e)
        {
            // Whatever the transport throws ends the request; nothing escapes into the thread pool.
            Finish(null, null, 0, e.GetBaseException().Message);
        }
    }

    private async Task<byte[]?> ReadCapped(HttpResponseMessage response, CancellationToken token)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0) return buffer.ToArray();
            if (buffer.Length + read > MaxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
    }

    /// <summary>Decodes a body: the response's charset, else a byte-order mark, else an XML declaration's encoding, else UTF-8.</summary>
    public static string Decode(byte[] body, MediaTypeHeaderValue? contentType)
    {
        var encoding = EncodingNamed(contentType?.CharSet?.Trim('"', ' '));
        var start = 0;
        if (encoding == null)
        {
            (encoding, start) = FromByteOrderMark(body);
            encoding ??= EncodingNamed(DeclaredXmlEncoding(body)) ?? new UTF8Encoding(false);
        }
        else if (FromByteOrderMark(body) is ({ } bomEncoding, var bomLength) && bomEncoding.CodePage == encoding.CodePage)
        {
            start = bomLength;
        }
        return encoding.GetString(body, start, body.Length - start);
    }

    private static Encoding? EncodingNamed(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        try { return Encoding.GetEncoding(name); }
        catch (ArgumentException) { return null; }
    }

    private static (Encoding?, int) FromByteOrderMark(byte[] b) => b switch
    {
        [0xEF, 0xBB, 0xBF, ..] => (new UTF8Encoding(false), 3),
        [0xFF, 0xFE, ..] => (Encoding.Unicode, 2),
        [0xFE, 0xFF, ..] => (Encoding.BigEndianUnicode, 2),
        _ => (null, 0),
    };

    private static string? DeclaredXmlEncoding(byte[] body)
    {
        var head = Encoding.ASCII.GetString(body, 0, Math.Min(body.Length, 256));
        var m = XmlDeclaration().Match(head);
        return m.Success ? m.Groups[1].Value : null;
    }

    [GeneratedRegex("""^\s*<\?xml[^>]*?\bencoding\s*=\s*["']([A-Za-z0-9._:-]{1,40})["']""")]
    private static partial Regex XmlDeclaration();

    private static string ReasonOf(HttpStatusCode code) => code.ToString();

    private void Finish(byte[]? body, string? text, int status, string? error)
    {
        if (Interlocked.CompareExchange(ref _state, Finished, Running) != Running) return;
        _body = body;
        _text = text;
        _status = status;
        _error = error;
        _done = true; // volatile write publishes the fields above to the main thread
    }
}
