using RingStunts.Engine.Hosting;

namespace RingStunts.Game.Platform;

/// <summary>The advertisement networks and the analytics service of a run, hung on the host.</summary>
public sealed class AdServices(IAdMobClient admob, IChartboostClient chartboost, IUnityAdsClient unityAds, IAppLovinClient appLovin,
    IAdColonyClient adColony, IVungleClient vungle, IAnalyticsClient analytics)
{
    public IAdMobClient AdMob { get; } = admob;
    public IChartboostClient Chartboost { get; } = chartboost;
    public IUnityAdsClient UnityAds { get; } = unityAds;
    public IAppLovinClient AppLovin { get; } = appLovin;
    public IAdColonyClient AdColony { get; } = adColony;
    public IVungleClient Vungle { get; } = vungle;
    public IAnalyticsClient Analytics { get; } = analytics;

    /// <summary>The services of the running host; the desktop simulation is installed on first use.</summary>
    public static AdServices Current
    {
        get
        {
            var host = GameHost.Current;
            var services = host.GetService<AdServices>();
            if (services == null)
            {
                services = SimulatedAdServices.Create(host).Services;
                host.SetService(services);
            }
            return services;
        }
    }
}
