/*
 * Exercises the rotating icon advertisement: download, rotation, decoded-icon cache, placement and
 * touch. Start brings up the framework against a loopback server that serves small hand-made
 * bitmaps, after which a test fills the static AdInitializer.Icons and calls ShowIconAd, which
 * creates the object named IconAdPanel. Downloads take real time while the game advances only by
 * RunFrames, so the waiting loops do both, a frame and a short sleep per pass, with an upper
 * limit. The layout test uses a full TestHost instead, because it needs real scenes with controls
 * around the icon.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Platform;
using RingStunts.Engine.UI;
using RingStunts.Game.Ads;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Ads;

public class IconAdTests
{
    /// <summary>A 24-bit BMP of one colour (a format the decoder reads and a test can write by hand).</summary>
    private static byte[] Bmp(int width, int height)
    {
        // BMP rows are padded to a multiple of 4 bytes: 30 pixels take 90 bytes and are stored as
        // 92, while 40 pixels take 120 and need no padding.
        var row = (width * 3 + 3) & ~3;
        var data = new byte[54 + row * height];
        void Int(int at, int v) => BitConverter.GetBytes(v).CopyTo(data, at);
        data[0] = (byte)'B';
        data[1] = (byte)'M';
        Int(2, data.Length);
        // Pixel data begins at byte 54, after the 14-byte file header and the 40-byte info header
        // whose size is written next.
        Int(10, 54);
        Int(14, 40);
        Int(18, width);
        Int(22, height);
        data[26] = 1;
        data[28] = 24;
        // Every byte gets the same value, padding included, so neither row order nor channel order
        // matters to the picture.
        for (var i = 54; i < data.Length; i++) data[i] = 200;
        return data;
    }

    private static AdRun Start(out string baseUrl)
    {
        var ads = new AdRun(withServer: true);
        ads.Server!.Serve("/icons/a.bmp", Bmp(40, 30));
        ads.Server.Serve("/icons/c.bmp", Bmp(20, 20));
        baseUrl = ads.Server.BaseUrl;
        // Start-up has to be complete before a test sets Icons or counts requests.
        Assert.True(ads.RunUntilStarted());
        return ads;
    }

    [Fact]
    public void Icons_rotate_in_order_no_faster_than_the_floor_and_a_failed_picture_keeps_the_previous_one_visible()
    {
        using var ads = Start(out var url);
        AdInitializer.Icons =
        [
            new IconAd { IconURL = url + "/icons/a.bmp", PlayStoreURL = "https://store.example/a" },
            new IconAd { IconURL = url + "/icons/missing.bmp", PlayStoreURL = "https://store.example/b" },
            new IconAd { IconURL = url + "/icons/c.bmp", PlayStoreURL = "https://store.example/c" },
        ];
        AdInitializer.DelayPerIconAd = 1e-30f; // raised to the floor
        AdInitializer.ShowIconAd();
        ads.Run.RunFrames(1);
        var handler = SceneObject.Find("IconAdPanel")!.GetComponent<IconAdHandler>()!;
        Assert.Equal(0, handler.icon!.Color.A);

        // This press leaves no trace by itself; the list of opened links at the end, with its
        // single entry, shows that it did nothing.
        handler.IconAdDidPressed(); // nothing shown yet: nothing opens
        var shown = new List<int>();
        var opened = (RecordingLinkOpener)Device.Services.LinkOpener;
        // The limit of 20,000 passes ends the wait if a picture never arrives; the check on the
        // collected list then fails instead of the test hanging.
        for (var i = 0; i < 20_000 && shown.Count < 4; i++)
        {
            ads.Run.RunFrames(1);
            Thread.Sleep(1);
            // Records an index only when it differs from the last one recorded, with -1 standing
            // for no picture yet, so the list holds changes and not frames.
            if (handler.currentshowingiconindex != (shown.Count == 0 ? -1 : shown[^1])) shown.Add(handler.currentshowingiconindex);
            // Runs once, while the first icon is up: after the press the list of opened links is
            // no longer empty. The panel has by then taken the picture's size, 40 by 30.
            if (shown is [0] && opened.Opened.Count == 0)
            {
                handler.IconAdDidPressed();
                Assert.Equal(new Vector2(40, 30), handler.GetComponent<RectTransform>()!.SizeDelta);
                Assert.Equal(1f, handler.icon.Color.A);
            }
        }
        // Index 1 is the missing picture. It never becomes the showing index, so the rotation goes
        // from 0 straight to 2 and wraps round to 0.
        Assert.Equal([0, 2, 0, 2], shown);
        Assert.Equal(["https://store.example/a"], opened.Opened.Select(u => u.AbsoluteUri));
        Assert.Equal(IconAdHandler.MinDelayPerAd, handler.DelayPerAd);
        // Shown twice, asked for once: the second showing comes from the run's decoded icons.
        Assert.Single(ads.Server!.Requests, r => r.EndsWith("/icons/a.bmp", StringComparison.Ordinal));
        Assert.Single(ads.Server.Requests, r => r.EndsWith("/icons/c.bmp", StringComparison.Ordinal));
        // Two entries, a and c: the failed download leaves none behind.
        Assert.Equal(2, IconCache.Current.Count);
    }

    [Fact]
    public void The_icon_cache_keeps_to_its_size_and_lets_the_least_recently_used_go()
    {
        using var host = new Engine.Hosting.GameHost(new Engine.Hosting.HostOptions { Headless = true });
        var cache = IconCache.Current;
        var side = IconAdHandler.MaxIconSide;
        for (var i = 0; i < 20; i++)
        {
            cache.Add("icon" + i, new Engine.Rendering.Texture2D(side, side));
            // The lookup counts as a use. Since icon0 is looked up after each later addition,
            // icon1 becomes the oldest entry and has to go first when space runs out.
            if (i >= 1) Assert.True(cache.TryGet("icon0", out _)); // the first is used all along
        }
        // Checked after 20 textures of the largest side allowed, enough to push entries out, as
        // the missing icon1 confirms.
        Assert.True(cache.Bytes <= IconCache.MaxBytes);
        Assert.True(cache.TryGet("icon0", out _));
        Assert.True(cache.TryGet("icon19", out _));
        Assert.False(cache.TryGet("icon1", out _));
        // NaN compares false with everything, so a plain minimum check could let it through; it
        // has to come out as 5 seconds, while a usable 7 is kept.
        Assert.Equal(5f, IconAdHandler.EffectiveDelay(float.NaN));
        Assert.Equal(7f, IconAdHandler.EffectiveDelay(7f));
    }

    [Fact]
    public void Without_icons_the_panel_stays_transparent_and_asks_for_nothing()
    {
        using var ads = Start(out _);
        // Start-up may have made requests of its own, so the count is compared with this one and
        // not with zero.
        var before = ads.Server!.Requests.Count;
        AdInitializer.ShowIconAd();
        ads.Run.RunSeconds(1);
        var handler = SceneObject.Find("IconAdPanel")!.GetComponent<IconAdHandler>()!;
        Assert.Equal(0, handler.icon!.Color.A);
        Assert.Equal(-1, handler.currentshowingiconindex);
        Assert.Equal(before, ads.Server.Requests.Count);
    }

    [Fact]
    public void The_panel_moves_to_the_scene_anchor()
    {
        using var ads = Start(out _);
        // The anchor must exist before ShowIconAd. Its values, the upper left corner with an
        // offset of (90, -90), are what the panel is expected to take over.
        var anchor = UiFactory.Element(UiFactory.Canvas("Menu").Transform, IconAdPosition.AnchorName, new Vector2(0, 1), new Vector2(90, -90), new Vector2(10, 10));
        ads.Run.RunFrames(1);
        AdInitializer.ShowIconAd();
        ads.Run.RunFrames(1);
        var panel = SceneObject.Find("IconAdPanel")!.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(90, -90), panel.AnchoredPosition);
        Assert.Equal(anchor.GetComponent<RectTransform>()!.AnchorMin, panel.AnchorMin);
    }

    private static void AssertCoversNoControl(TestHost run, RectTransform panel)
    {
        var me = panel.CanvasRect;
        foreach (var node in run.Host.Ui.Nodes)
        {
            // Skips the panel itself, which would overlap itself, and whatever is not an active,
            // enabled control.
            if (node.Rect.SceneObject == panel.SceneObject || node.Rect.GetComponent<Selectable>() is not { IsActiveAndEnabled: true }) continue;
            var r = node.CanvasRect;
            // Rectangles overlap only if they do so on both axes. The comparisons are strict, so a
            // panel that ends at x = 100 does not cover a control that begins there.
            var overlaps = me.X < r.X + r.Width && r.X < me.X + me.Width && me.Y < r.Y + r.Height && r.Y < me.Y + me.Height;
            Assert.False(overlaps, $"the icon at {me} covers {node.Rect.SceneObject.Name} at {r}");
        }
    }

    [Theory]
    [InlineData("LevelSelection", "NextButton")]
    [InlineData("Gameplay", "ObjectiveOkButton")]
    public void An_icon_covers_no_control_and_an_empty_panel_takes_no_touch(string scene, string control)
    {
        using var server = new LoopbackHttpServer();
        server.Serve("/icons/a.bmp", Bmp(128, 128));
        using var run = new TestHost(dailyRewardSeen: true);
        if (scene == "Gameplay") run.OpenLevel(0, 0);
        else run.Host.SceneManager.OpenNow(scene);
        run.RunFrames(2);
        // Without a picture the panel is not there for the pointer: a touch on it reaches what is below.
        AdInitializer.ShowIconAd();
        run.RunFrames(2);
        var empty = SceneObject.Find("IconAdPanel")!;
        Assert.NotSame(empty, HitObject(run, empty.GetComponent<RectTransform>()!.CanvasRect.Center));
        // Removes the first panel together with its parent, so that the later lookup by name can
        // only find the new one.
        SceneObject.Destroy(empty.Transform.Parent!.SceneObject);
        run.RunFrames(1);

        AdInitializer.Icons = [new IconAd { IconURL = server.BaseUrl + "/icons/a.bmp", PlayStoreURL = "https://store.example/a" }];
        // A long delay keeps the rotation from interfering while the layout is checked.
        AdInitializer.DelayPerIconAd = 600;
        AdInitializer.ShowIconAd();
        run.RunFrames(1);
        var panel = SceneObject.Find("IconAdPanel")!.GetComponent<RectTransform>()!;
        var handler = panel.GetComponent<IconAdHandler>()!;

        for (var i = 0; i < 20_000 && handler.currentshowingiconindex < 0; i++)
        {
            run.RunFrames(1);
            Thread.Sleep(1);
        }
        Assert.Equal(0, handler.currentshowingiconindex);
        run.RunFrames(2);
        AssertCoversNoControl(run, panel);
        Ui.Click(run, "IconAdPanel");
        Assert.Equal(["https://store.example/a"], Ui.OpenedLinks(run).Select(u => u.AbsoluteUri));
        // The click on the icon must not block the control: this one goes through the same pointer
        // path and, in Gameplay, leads on to driving.
        Ui.Click(run, control);
        run.RunFrames(2);
        if (scene == "Gameplay")
        {
            // Driving, then paused: the icon moves off the pedals and the pause screen's buttons.
            AssertCoversNoControl(run, panel);
            Ui.Click(run, "PauseButton");
            run.RunFrames(2);
            AssertCoversNoControl(run, panel);
        }
    }

    private static SceneObject? HitObject(TestHost run, Vector2 point)
    {
        // Only the topmost object matters here; it may be null where nothing is hit, which the
        // caller's NotSame check also accepts.
        run.Host.Ui.HitTest(point, out var topmost);
        return topmost;
    }
}
