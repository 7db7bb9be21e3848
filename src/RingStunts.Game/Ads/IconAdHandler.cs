using System.Collections;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Net;
using RingStunts.Engine.Platform;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;
using StbImageSharp;

namespace RingStunts.Game.Ads;

/// <summary>
/// The icon panel's display loop: downloads the icons of the settings one after another, shows each for
/// <see cref="DelayPerAd"/> seconds (never less than <see cref="MinDelayPerAd"/>) while the next one loads, and opens
/// the visible icon's store link when tapped. An icon shown before comes from the run's <see cref="IconCache"/>, so a
/// short delay neither asks the publisher's server again nor decodes again.
/// </summary>
public sealed class IconAdHandler : Component
{
    /// <summary>Largest icon picture accepted, in bytes and in pixels a side.</summary>
    public const long MaxIconBytes = 2 * 1024 * 1024;
    public const int MaxIconSide = 1024;

    /// <summary>The shortest time an icon is shown: a smaller setting (or one that is not a number) is raised to it.</summary>
    public const float MinDelayPerAd = 1f;

    public UiImage? icon;
    public int currentindex;
    public float DelayPerAd = 5f;
    public int currentshowingiconindex = -1;

    /// <summary>Largest side of the panel on screen, in canvas units: a big picture is shown scaled down to it.</summary>
    public const float MaxPanelSide = 128f;

    protected override void Start()
    {
        DelayPerAd = EffectiveDelay(AdInitializer.DelayPerIconAd);
        Log.Info("Icon Ad Handler Start");
        if (icon != null) icon.Color = new Color(1, 1, 1, 0);
        ShowState();
        StartCoroutine(ChangeIcon());
    }

    /// <summary>
    /// Shows the panel and lets it take a touch only while it has an icon to show and a place that covers no
    /// control; an empty (transparent) panel is not there for the pointer.
    /// </summary>
    public void ShowState()
    {
        var shown = currentshowingiconindex >= 0 && GetComponent<IconAdPosition>() is not { Crowded: true };
        if (icon != null)
        {
            icon.RaycastTarget = shown;
            if (currentshowingiconindex >= 0) icon.Color = shown ? Color.White : new Color(1, 1, 1, 0);
        }
        if (GetComponent<UiButton>() is { } button) button.Enabled = shown;
    }

    public IEnumerator ChangeIcon()
    {
        var icons = AdInitializer.Icons;
        if (icons.Length == 0) yield break;
        if (currentindex >= icons.Length) currentindex = 0;
        var url = icons[currentindex].IconURL;
        Texture2D? texture = null;
        if (!IconCache.Current.TryGet(url, out var cached))
        {
            var download = HttpGetOperation.Start(GameHost.Current.Http, url, HttpGetOperation.DefaultTimeoutSeconds, MaxIconBytes);
            yield return download;
            if (!download.Succeeded) Log.Error(download.Error ?? "Icon download failed");
            else if ((texture = Decode(download.Bytes!, url)) != null) IconCache.Current.Add(url, texture);
        }
        else texture = cached;
        if (texture != null)
        {
            currentshowingiconindex = currentindex;
            Log.Info("Done Icon From URL " + url);
            if (icon != null)
            {
                icon.Sprite = new Sprite(texture);
                icon.Color = Color.White;
                icon.Type = ImageType.Simple;
                icon.SetNativeSize();
                FitPanel(icon);
            }
            ShowState();
        }
        yield return new WaitForSeconds(DelayPerAd);
        currentindex = (currentindex + 1) % Math.Max(1, AdInitializer.Icons.Length);
        StartCoroutine(ChangeIcon());
    }

    private static void FitPanel(UiImage image)
    {
        if (image.GetComponent<RectTransform>() is not { } rt) return;
        var size = rt.SizeDelta;
        var scale = MathF.Min(1f, MaxPanelSide / MathF.Max(1f, MathF.Max(size.X, size.Y)));
        rt.SizeDelta = size * scale;
    }

    /// <summary>The delay an icon is shown for, from the settings' value: at least <see cref="MinDelayPerAd"/>.</summary>
    public static float EffectiveDelay(float configured) => float.IsNaN(configured) ? 5f : MathF.Max(MinDelayPerAd, configured);

    private static Texture2D? Decode(byte[] bytes, string url)
    {
        try
        {
            using (var probe = new MemoryStream(bytes))
            {
                var info = ImageInfo.FromStream(probe);
                if (info is not { } i || i.Width <= 0 || i.Height <= 0 || i.Width > MaxIconSide || i.Height > MaxIconSide)
                {
                    Log.Error("Icon picture is not a picture of an accepted size");
                    return null;
                }
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(image.Width, image.Height, image.Data, Path.GetFileName(new Uri(url).AbsolutePath));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or UriFormatException or IndexOutOfRangeException)
        {
            Log.Error("Icon picture could not be decoded: " + e.Message);
            return null;
        }
    }

    public void IconAdDidPressed()
    {
        var icons = AdInitializer.Icons;
        if (currentshowingiconindex < 0 || currentshowingiconindex >= icons.Length) return;
        var link = icons[currentshowingiconindex].PlayStoreURL;
        Log.Info(" Opening URL  " + link);
        Device.OpenUrl(link);
    }
}
