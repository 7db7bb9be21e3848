using System.Collections;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Net;

namespace RingStunts.Engine.Tests.Net;

public class HttpGetOperationTests
{
    private sealed class Probe : Component;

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
        for (; !op.IsDone && frames < 100_000; frames++)
        {
            host.RunFrame();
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
            var op = HttpGetOperation.Start(host.Http, server.BaseUrl + "/doc.xml");
            yield return op;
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
        if (path == "/big.bin") server.Serve(path, new byte[5000]);
        else if (status != 0) server.Serve(path, "oops", status);
        var (host, _) = NewHost();
        using var __ = host;
        var op = HttpGetOperation.Start(host.Http, server.BaseUrl + path, maxBytes: 4096);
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
        Assert.True(op.IsDone);
        Assert.False(op.Succeeded);
    }
}
