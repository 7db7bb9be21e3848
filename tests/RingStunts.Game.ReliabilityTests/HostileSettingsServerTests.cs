/*
 * Runs the ad start-up against a loopback server that misbehaves in a different way for each
 * theory case. SetUp installs the behaviour on a path, and the test applies it to each settings
 * document name before starting. Whatever the server does, start-up must finish, and the valid
 * local copy must stay both on disk and in force.
 */
using System.Net.Sockets;
using System.Text;
using RingStunts.Game.Ads;

namespace RingStunts.Game.ReliabilityTests;

public class HostileSettingsServerTests
{
    private const string Local = "<Root><Advertisement Name=\"GameFail\"><AdvertisementType Name=\"Chartboost\"><Percentage>100</Percentage></AdvertisementType></Advertisement></Root>";

    public static TheoryData<string> Behaviours => new() { "stall", "trickle", "endless body", "reset", "redirect file", "redirect smb", "redirect ftp", "redirect other port", "wrong charset" };

    private static void SetUp(LoopbackHttpServer server, string path, string behaviour)
    {
        switch (behaviour)
        {
            case "stall": server.Hang(path); break;
            case "trickle":
                // Sends one byte about every 10 ms, so the connection is never idle for long, yet
                // the 3000 writes take at least 30 seconds. A limit on silence alone would not end
                // this; the request needs a limit on its total time. The body also stays short of
                // the 5000 bytes it announces.
                server.ServeRaw(path, async (_, stream, token) =>
                {
                    await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 5000\r\n\r\n<Root>"), token);
                    for (var i = 0; i < 3000; i++)
                    {
                        await stream.WriteAsync(" "u8.ToArray(), token);
                        await Task.Delay(10, token);
                    }
                });
                break;
            case "endless body":
                // With no Content-Length the body lasts until the connection closes, so the client
                // cannot know its size in advance. The loop offers 10,000 chunks of 16 KiB, about
                // 156 MiB, unless the client hangs up first.
                server.ServeRaw(path, async (_, stream, token) =>
                {
                    await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n<Root>"), token);
                    var chunk = Encoding.ASCII.GetBytes(new string(' ', 16 * 1024));
                    for (var i = 0; i < 10_000; i++) await stream.WriteAsync(chunk, token);
                });
                break;
            case "reset":
                server.ServeRaw(path, (client, _, _) =>
                {
                    // Lingering for zero seconds makes the close abort the connection with a TCP
                    // reset instead of ending it in the normal way.
                    client.LingerState = new LingerOption(true, 0);
                    client.Client.Close();
                    return Task.CompletedTask;
                });
                break;
            case "redirect file": server.Redirect(path, "file:///etc/passwd"); break;
            case "redirect smb": server.Redirect(path, "smb://127.0.0.1/share/doc.xml"); break;
            case "redirect ftp": server.Redirect(path, "ftp://127.0.0.1/doc.xml"); break;
            // Keeps the loopback host and the path but changes the port, so this redirect differs
            // from the others in using an ordinary http address.
            case "redirect other port": server.Redirect(path, "http://127.0.0.1:9" + path); break;
            case "wrong charset":
                // Declared as UTF-16 but sent as UTF-8: decodes to no XML at all.
                server.ServeWithHeaders(path, "HTTP/1.1 200 OK\r\nContent-Type: text/xml; charset=utf-16\r\n",
                    Encoding.UTF8.GetBytes("<Root><Advertisement Name=\"GameFail\"><AdvertisementType Name=\"Vungle\"><Percentage>100</Percentage></AdvertisementType></Advertisement></Root>"));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Behaviours))]
    public void Whatever_the_settings_server_does_the_start_up_finishes_and_the_settings_in_force_stay(string behaviour)
    {
        // The timeout is cut to one second so the stalled and trickling cases end quickly. It is
        // set through beforeStart, ahead of the first request.
        using var ads = new AdRun(start: false, beforeStart: () => AdvertisementHandler.RequestTimeoutSeconds = 1);
        File.WriteAllText(ads.LocalCopy, Local);
        // Every document name gets the same behaviour; otherwise a request for another name could
        // succeed and hide the failure.
        foreach (var name in new[] { AdRun.Package + ".xml", "Default_RingStunts.xml", AdvertisementHandler.BrandDocumentName })
            SetUp(ads.Server!, AdvertisementHandler.ServerFolder + name, behaviour);
        ads.Start();

        Assert.True(ads.RunUntilStarted(), behaviour);
        Assert.Equal(Local, File.ReadAllText(ads.LocalCopy));
        // The wrong charset document offers Vungle, so finding Chartboost shows that it was not
        // taken up.
        Assert.Equal(AdvertisementType.Chartboost, AdvertisementHandler.GetInstance().AdEvents.Single().Advertisements.Single().Type);
        Assert.True(ads.Run.Logged("Error Retrieving Server Ads File"));
        Assert.True(ads.Run.Logged("All Ads Are Loaded"));
    }
}
