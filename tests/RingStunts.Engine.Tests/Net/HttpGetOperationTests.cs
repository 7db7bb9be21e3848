/*
 * Starts real HTTP requests through a headless host against a loopback server and checks how each
 * one ends. A test sets up a path on the server, gets a host from NewHost, calls
 * HttpGetOperation.Start and usually runs frames with RunUntilDone until IsDone is set. Success is
 * read from Text and StatusCode; failure means Succeeded is false, the body is null and Error
 * holds the reason. The server is declared before the host in each test that has one, so the host
 * is disposed first.
 */
using System.Collections;
using System.Net.Sockets;
using System.Text;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Net;

namespace RingStunts.Engine.Tests.Net;

public class HttpGetOperationTests
{
    /// <summary>
    /// Has no behaviour of its own; a coroutine needs a component to start on.
    /// </summary>
    private sealed class Probe : Component;

    /// <summary>The default timeout: real time, so a loopback answer on a loaded machine is well within it.</summary>
    private const double Patient = HttpGetOperation.DefaultTimeoutSeconds;

    /// <summary>
    /// The caller owns the returned host. A deconstructed tuple can't carry a using, so tests take
    /// it over with a second declaration such as "using var __ = host".
    /// </summary>
    private static (GameHost host, Probe probe) NewHost()
    {
        var host = new GameHost(new HostOptions { Headless = true });
        host.SceneManager.Register("Empty", _ => { });
        host.SceneManager.OpenNow("Empty");
        var probe = new SceneObject("Probe").AddComponent<Probe>();
        return (host, probe);
    }

    /// <summary>Runs frames until the operation ends; the frame count proves the loop kept going meanwhile.</summary>
    private static int RunUntilDone(GameHost host, HttpGetOperation op)
    {
        var frames = 0;
        // The cap turns a request that never ends into a failed assertion instead of a hung run.
        // Reaching it returns 100,000 with IsDone still false, so callers must check the outcome
        // themselves; an operation already done returns 0.
        for (; !op.IsDone && frames < 100_000; frames++)
        {
            host.RunFrame();
            // Headless frames don't wait for the clock, so without this pause the cap could be
            // used up before the network had time to answer.
            Thread.Sleep(1);
        }
        return frames;
    }

    [Fact]
    public void A_routine_waits_across_frames_and_gets_the_body()
    {
        using var server = new LoopbackHttpServer();
        server.Serve("/doc.xml", "<a>b</a>");
        var (host, probe) = NewHost();
        using var _ = host;
        HttpGetOperation? seen = null;
        IEnumerator Fetch()
        {
            var op = HttpGetOperation.Start(host.Http, server.BaseUrl + "/doc.xml", timeoutSeconds: Patient);
            yield return op;
            // Set only after the yield has resumed, so a non-null value proves that the host woke
            // the routine, not merely that the request ended.
            seen = op;
        }
        probe.StartCoroutine(Fetch());
        for (var i = 0; seen == null && i < 100_000; i++)
        {
            host.RunFrame();
            Thread.Sleep(1);
        }
        Assert.NotNull(seen);
        Assert.True(seen.Succeeded);
        Assert.Equal(200, seen.StatusCode);
        Assert.Equal("<a>b</a>", seen.Text);
    }

    public static TheoryData<string, int, string> Failures => new()
    {
        // path, served status (0 = not served), expected error fragment
        { "/missing.xml", 0, "HTTP 404" },
        { "/error.xml", 500, "HTTP 500" },
        { "/big.bin", 200, "larger than" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Error_statuses_and_oversized_bodies_fail_without_a_body(string path, int status, string error)
    {
        using var server = new LoopbackHttpServer();
        // 5000 bytes against the limit of 4096 passed below, with status 200, so size alone must
        // cause the failure.
        if (path == "/big.bin") server.Serve(path, new byte[5000]);
        else if (status != 0) server.Serve(path, "oops", status);
        // Status 0 falls through both branches and leaves the path unserved. The 500 case does
        // send a body, which lets the null check on Bytes show that an error body is not handed
        // out.
        var (host, _) = NewHost();
        using var __ = host;
        var op = HttpGetOperation.Start(host.Http, server.BaseUrl + path, Patient, maxBytes: 4096);
        RunUntilDone(host, op);
        Assert.False(op.Succeeded);
        Assert.Null(op.Bytes);
        Assert.Contains(error, op.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_server_that_never_answers_times_out_while_frames_keep_running()
    {
        using var server = new LoopbackHttpServer();
        server.Hang("/slow.xml");
        var (host, _) = NewHost();
        using var __ = host;
        var op = HttpGetOperation.Start(host.Http, server.BaseUrl + "/slow.xml", timeoutSeconds: 0.5);
        var frames = RunUntilDone(host, op);
        Assert.True(op.IsDone);
        Assert.Equal("Request timed out", op.Error);
        // Had Start blocked until the timeout, the operation would come back done and the loop
        // would count 0 frames.
        Assert.True(frames > 1);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    public void Only_http_addresses_are_requested(string url)
    {
        var (host, _) = NewHost();
        using var __ = host;
        var op = HttpGetOperation.Start(host.Http, url);
        // No frame is run and no server exists, so Start itself must return an operation that has
        // already ended.
        Assert.True(op.IsDone);
        Assert.False(op.Succeeded);
    }

    /// <summary>Hostile answers, each set up on "/doc.xml"; every one must end the request with the error named.</summary>
    public static TheoryData<string, string> HostileServers => new()
    {
        { "stall", "timed out" },
        { "trickle", "timed out" },
        { "endless body", "larger than" },
        { "reset", "" },
        { "redirect file", "file:" },
        { "redirect smb", "smb:" },
        { "redirect ftp", "ftp:" },
        { "redirect other port", "another port" },
        { "redirect loop", "Too many redirects" },
    };

    /// <summary>
    /// The case labels must match the names in HostileServers. All of them act on the one path that
    /// the test requests.
    /// </summary>
    private static void SetUp(LoopbackHttpServer server, string behaviour)
    {
        const string path = "/doc.xml";
        switch (behaviour)
        {
            case "stall": server.Hang(path); break;
            case "trickle":
                // Promises 1000 bytes but sends one about every 10 ms, so the full body needs some
                // 10 s against a timeout of 1 s. Data keeps arriving, so a timeout that restarted
                // on each read would not catch this.
                server.ServeRaw(path, async (_, stream, token) =>
                {
                    await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 1000\r\n\r\n"), token);
                    for (var i = 0; i < 3000; i++)
                    {
                        await stream.WriteAsync("<"u8.ToArray(), token);
                        await Task.Delay(10, token);
                    }
                });
                break;
            case "endless body":
                // With no Content-Length the size can't be refused up front; it has to be counted
                // while reading. Four chunks of 16 KiB exactly fill the 64 KiB limit and the fifth
                // exceeds it.
                server.ServeRaw(path, async (_, stream, token) =>
                {
                    await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"), token);
                    var chunk = new byte[16 * 1024];
                    for (var i = 0; i < 10_000; i++) await stream.WriteAsync(chunk, token);
                });
                break;
            case "reset":
                server.ServeRaw(path, (client, _, _) =>
                {
                    // Lingering for zero seconds makes Close abort the connection; without it the
                    // client would see an orderly end of stream.
                    client.LingerState = new LingerOption(true, 0);
                    client.Client.Close(); // RST instead of an answer
                    return Task.CompletedTask;
                });
                break;
            case "redirect file": server.Redirect(path, "file:///etc/passwd"); break;
            case "redirect smb": server.Redirect(path, "smb://127.0.0.1/share/doc.xml"); break;
            case "redirect ftp": server.Redirect(path, "ftp://127.0.0.1/doc.xml"); break;
            case "redirect other port": server.Redirect(path, "http://127.0.0.1:9/doc.xml", 301); break;
            // Redirects to itself, so each hop satisfies the same-server rule and only a limit on
            // the number of hops can end it.
            case "redirect loop": server.Redirect(path, path, 307); break;
        }
    }

    [Theory]
    [MemberData(nameof(HostileServers))]
    public void Every_request_ends_whatever_the_server_does(string behaviour, string error)
    {
        using var server = new LoopbackHttpServer();
        SetUp(server, behaviour);
        var (host, _) = NewHost();
        using var __ = host;
        // Short where the timeout is the expected end, the default elsewhere.
        var timeout = behaviour is "stall" or "trickle" ? 1 : Patient;
        var op = HttpGetOperation.Start(host.Http, server.BaseUrl + "/doc.xml", timeoutSeconds: timeout, maxBytes: 64 * 1024,
            redirects: HttpGetOperation.RedirectRule.SameServer);
        RunUntilDone(host, op);
        // The behaviour name is the failure message, to show which server kept a request open.
        Assert.True(op.IsDone, behaviour);
        Assert.False(op.Succeeded);
        Assert.Null(op.Text);
        Assert.Contains(error, op.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_timeout_counts_real_time_not_the_frames_a_headless_host_runs()
    {
        // Holds the answer back until the test opens it, so the request can't finish early by
        // luck.
        var gate = new TaskCompletionSource();
        using var server = new LoopbackHttpServer();
        server.ServeRaw("/doc.xml", async (_, stream, token) =>
        {
            // Waiting with the token lets the handler end on cancellation even if the gate is
            // never opened.
            await gate.Task.WaitAsync(token);
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 6\r\nConnection: close\r\n\r\n<doc/>"), token);
        });
        var (host, _) = NewHost(); // headless: 1/60 s of host time a frame, however fast frames run
        using var __ = host;
        var op = HttpGetOperation.Start(host.Http, server.BaseUrl + "/doc.xml", timeoutSeconds: Patient);
        // At 1/60 s a frame, Patient * 60 frames make one timeout of host time. A timeout of 10 s,
        // for instance, would give 600 * 2 = 1200 frames, or 20 s.
        host.RunFrames((int)(Patient * 60) * 2); // twice the timeout in host time, in a fraction of it in real time
        // A timeout fed by frame time would have ended the request by now.
        Assert.False(op.IsDone);
        gate.SetResult();
        RunUntilDone(host, op);
        Assert.Equal("<doc/>", op.Text);

        // And a stalled request ends on time with no frame run at all.
        server.Hang("/stalled.xml");
        var stalled = HttpGetOperation.Start(host.Http, server.BaseUrl + "/stalled.xml", timeoutSeconds: 0.3);
        // Nothing but the operation's own clock can finish it here. The 60 s bound makes SpinUntil
        // return false, and the test fail, rather than wait forever.
        Assert.True(SpinWait.SpinUntil(() => stalled.IsDone, TimeSpan.FromSeconds(60)));
        Assert.Equal("Request timed out", stalled.Error);
    }

    [Fact]
    public void A_redirect_on_the_same_server_is_followed()
    {
        using var server = new LoopbackHttpServer();
        server.Redirect("/old.xml", "/new.xml", 301);
        server.Serve("/new.xml", "<new/>");
        var (host, _) = NewHost();
        using var __ = host;
        var op = HttpGetOperation.Start(host.Http, server.BaseUrl + "/old.xml", Patient, redirects: HttpGetOperation.RedirectRule.SameServer);
        RunUntilDone(host, op);
        // Only /new.xml serves this body, so the text proves that the redirect was followed.
        Assert.Equal("<new/>", op.Text);
    }

    /// <summary>
    /// The first two rows allow a move from http to https, both between default ports (80 to 443)
    /// and on one explicit port. The way back is refused even on the same host. AnyWebAddress lifts
    /// the host rule but still refuses other schemes.
    /// </summary>
    [Theory]
    [InlineData("http://a.example/x", "https://a.example/y", "SameServer", null)]
    [InlineData("http://a.example:8080/x", "https://a.example:8080/y", "SameServer", null)]
    [InlineData("http://a.example/x", "http://b.example/y", "SameServer", "another host")]
    [InlineData("http://a.example/x", "http://a.example:81/y", "SameServer", "another port")]
    [InlineData("https://a.example/x", "http://a.example/y", "SameServer", "https to http")]
    [InlineData("http://a.example/x", "http://b.example/y", "AnyWebAddress", null)]
    [InlineData("http://a.example/x", "file:///etc/passwd", "AnyWebAddress", "file:")]
    public void Redirect_rules(string from, string to, string rule, string? refused)
    {
        // Only compares the two addresses, so the hosts need not exist. Null means the redirect
        // may be followed; otherwise the text says why not.
        var problem = HttpGetOperation.RedirectProblem(new Uri(from), new Uri(to), Enum.Parse<HttpGetOperation.RedirectRule>(rule));
        if (refused == null) Assert.Null(problem);
        else Assert.Contains(refused, problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// In order: the header names the charset, the XML declaration names it, a UTF-16 byte order
    /// mark shows it and is left out of the text, and an unknown name falls back to UTF-8. The ë
    /// tells them apart: one byte (EB) in Latin-1, two (C3 AB) in UTF-8.
    /// </summary>
    public static TheoryData<string, byte[], string> Charsets => new()
    {
        { "Content-Type: text/xml; charset=iso-8859-1\r\n", Encoding.Latin1.GetBytes("<a>Zoë</a>"), "<a>Zoë</a>" },
        { "Content-Type: text/xml\r\n", Encoding.Latin1.GetBytes("<?xml version=\"1.0\" encoding=\"ISO-8859-1\"?><a>Zoë</a>"), "<?xml version=\"1.0\" encoding=\"ISO-8859-1\"?><a>Zoë</a>" },
        { "", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes("<a>Zoë</a>")], "<a>Zoë</a>" },
        { "Content-Type: text/xml; charset=no-such-charset\r\n", Encoding.UTF8.GetBytes("<a>Zoë</a>"), "<a>Zoë</a>" },
    };

    [Theory]
    [MemberData(nameof(Charsets))]
    public void The_body_is_decoded_by_the_charset_the_response_or_the_document_names(string headers, byte[] body, string expected)
    {
        using var server = new LoopbackHttpServer();
        // The headers follow the status line directly, so each header in a row must bring its own
        // line end.
        server.ServeWithHeaders("/doc.xml", "HTTP/1.1 200 OK\r\n" + headers, body);
        var (host, _) = NewHost();
        using var __ = host;
        var op = HttpGetOperation.Start(host.Http, server.BaseUrl + "/doc.xml", timeoutSeconds: Patient);
        RunUntilDone(host, op);
        Assert.Equal(expected, op.Text);
    }
}
