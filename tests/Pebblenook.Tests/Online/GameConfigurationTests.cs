/*
 * Packs sample JSON with ConfigurationPacker and reads it back through ConfigurationPacking.Unpack
 * or GameConfiguration.Read, which must accept the same form. One test loads the asset that ships
 * instead of a sample, so an edit to that asset can fail it. No game host is started and the tests
 * share no state.
 */
using Pebblenook.Engine.Storage;
using Pebblenook.Online;
using Pebblenook.Tests.Support.Server;

namespace Pebblenook.Tests.Online;

/// <summary>The shipped configuration: its packing, the copy that ships, and the store address by platform.</summary>
public sealed class GameConfigurationTests
{
    [Theory]
    [InlineData("""{"m_website":"https://pebblenook.example/#top~1"}""")]
    [InlineData("""{"m_website":"https://pebblenook.example/~#~"}""")]
    [InlineData("""{"m_privacyPolicy":"https://pebblenook.example/dữ-liệu"}""")]
    public void Packing_and_unpacking_gives_the_text_back_filler_characters_and_all_but_the_filler_itself(string json)
    {
        var packed = ConfigurationPacker.Pack(json);

        // Without a filler in the packed text, the comparison below would not show that unpacking
        // removes it.
        Assert.Contains(ConfigurationPacking.Filler, packed);
        // A filler already in the source cannot be told from one added by packing, so unpacking
        // drops both and the expected text loses it too.
        Assert.Equal(json.Replace(ConfigurationPacking.Filler, ""), ConfigurationPacking.Unpack(packed));
    }

    [Fact]
    public void The_shipped_configuration_reads_and_leaves_the_game_offline()
    {
        var packed = new TextAssets().Load(ForceUpdateScreen.ConfigurationAsset);
        Assert.NotNull(packed);

        var configuration = GameConfiguration.Read(packed, out var problem);

        // The problem reported by Read becomes the failure message, so a configuration that does
        // not parse says why.
        Assert.True(configuration != null, problem);
        // Offline, with its website (the update page, the desktop's store) and privacy policy as pages shipped with it.
        Assert.Equal(["", "", "", "pages/update.html", "pages/privacy.html", "", ""], new[]
        {
            configuration.ServerUrl, configuration.AndroidStoreUrl, configuration.IosStoreUrl, configuration.Website,
            configuration.PrivacyPolicy, configuration.AndroidRate, configuration.ForceUpdateUrl,
        });
    }

    [Theory]
    [InlineData(GameConfiguration.AndroidPlatform, "https://store.example/android")]
    [InlineData(GameConfiguration.IosPlatform, "https://store.example/ios")]
    [InlineData("Linux", "https://pebblenook.example/")]
    [InlineData("Windows", "https://pebblenook.example/")]
    public void The_store_address_is_the_platforms_store_or_else_the_website(string platform, string expected)
    {
        // All three addresses are set and differ, so a wrong pick shows. Linux has no store
        // address of its own and gets m_website.
        var configuration = GameConfiguration.Read(ConfigurationPacker.Pack(
            """{"m_androidStoreUrl":"https://store.example/android","m_iosStoreUrl":"https://store.example/ios","m_website":"https://pebblenook.example/"}"""), out _);

        Assert.Equal(expected, configuration!.StoreUrlFor(platform));
    }
}
