/*
 * Checks how the settings assets are loaded: from a prepared folder, where a missing or unusable
 * file must give placeholder values, and from the shipped resources. Each test creates a GameHost
 * first, because the static settings getters read from the data path of the running host. Every
 * case therefore has to see its own folder, not settings kept from an earlier host.
 */
using RingStunts.Engine.Hosting;
using RingStunts.Game.Ads;

namespace RingStunts.Game.Tests.Ads;

public class SettingsAssetTests
{
    public static TheoryData<string, string?, string, float> IdsAssets => new()
    {
        // why, file content (null = no file), expected NAME, expected AD_SHOW_DELAY
        { "missing", null, "NAME", 60f },
        { "another asset's type", "{\"AssetType\":\"ZORVGameplaySettings\",\"NAME\":\"Wrong\"}", "NAME", 60f },
        { "not JSON", "{ nope", "NAME", 60f },
        { "present", "{\"AssetType\":\"ZORVSettings\",\"NAME\":\"Stunts\",\"AD_SHOW_DELAY\":45}", "Stunts", 45f },
    };

    [Theory]
    [MemberData(nameof(IdsAssets))]
    public void The_ids_asset_falls_back_to_placeholders_when_missing_or_of_another_type(string why, string? content, string name, float delay)
    {
        var shipped = Directory.CreateTempSubdirectory("ringstunts-assets-").FullName;
        try
        {
            var folder = Path.Combine(shipped, "ZORVAdsEditorUI", "Resources");
            Directory.CreateDirectory(folder);
            if (content != null) File.WriteAllText(Path.Combine(folder, "ZORV Ids.asset.json"), content);
            using var host = new GameHost(new HostOptions { Headless = true, ApplicationDataPath = shipped });

            var settings = ZORVSettings.Instance;
            // Within one host the asset is loaded once and the same object is handed out again.
            Assert.Same(settings, ZORVSettings.Instance);
            Assert.True(name == ZORVSettings.getNAME(), why);
            Assert.Equal(delay, ZORVSettings.getAD_SHOW_DELAY());
            // The folder is empty in this case, so the gameplay settings have no file either and
            // show their own defaults.
            if (content == null)
            {
                Assert.Equal("ANDROID_PACKAGE", ZORVSettings.getANDROID_PACKAGE());
                Assert.Equal("UNITY_ADS_ANDROID", ZORVSettings.getUNITY_PROJECT_ID_IOS());
                Assert.Null(settings.Brand);
                Assert.Equal(10, ZORVGameplaySettings.getTotalNoOfLevels());
                Assert.Equal("MainMenu", ZORVGameplaySettings.getMAIN_MENU_NAME());
                Assert.Equal(24f, ZORVGameplaySettings.getHoursToCheckBeforeNextReward());
                Assert.True(ZORVGameplaySettings.getDailyRewardsAllowed());
            }
        }
        finally { Directory.Delete(shipped, true); }
    }

    [Fact]
    public void The_shipped_assets_are_found_by_resource_name()
    {
        // Without ApplicationDataPath the host uses its default location, where the shipped files
        // are.
        using var host = new GameHost(new HostOptions { Headless = true });
        Assert.Equal("com.ringstunts.game", ZORVSettings.getANDROID_PACKAGE());
        Assert.Equal("RingStunts", ZORVSettings.Instance.Brand?.BrandName);
        Assert.Equal(60, ZORVGameplaySettings.getTargetFrameRate());
        Assert.Equal((int)vSyncCountType.DontvSync, ZORVGameplaySettings.getvSyncType());
        Assert.True(File.Exists(AdvertisementHandler.ShippedCopyPath));
    }
}
