/*
 * Hands JSON text straight to the configuration manager and checks what reaches the recording ads
 * service, with no server taking part. Start boots a one-scene game, runs a frame and clears the
 * recorder, so each test sees only what its own text caused. A refused text leaves one error line
 * and no request; an accepted one sends the identifiers and then initialises.
 */
using VetHospital.Engine.Scenes;
using VetHospital.Game.Ads;
using VetHospital.Game.Platform;
using static VetHospital.Tests.Game.Ads.AdsFixture;

namespace VetHospital.Tests.Game.Ads;

/// <summary>Documents handed straight to <see cref="AdConfigManager.UpdateAdConfig"/>.</summary>
[Collection(GameCollection.Name)]
public class AdConfigDocumentTests
{
    private static (VetHospital.Engine.Headless.HeadlessHost Host, AdConfigManager Config, RecordingAdsService Ads) Start()
    {
        var ads = new RecordingAdsService();
        var catalog = new SceneCatalog().Add("Ads", 0, scene => AdsBuilder.Add(scene));
        // NoNetwork fills the web parameter; left out, Boot would create a real HTTP client.
        var host = Boot(ads, new GameSettings(), new NoNetwork(), catalog: catalog, scene: "Ads");
        host.Frame();
        // Start-up requests are dropped here, or the exact lists in the tests would count them
        // too.
        ads.Requests.Clear();
        return (host, AdConfigManager.Ins!, ads);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("\"adMobAppID\"")]
    [InlineData("{\"adMobAppID\": 5}")]
    [InlineData("{\"adMobConfig\": \"a banner\"}")]
    [InlineData("{\"adMobAppID\": \"x\",}")]
    [InlineData("")]
    public void A_text_that_is_no_configuration_is_refused_with_its_fixed_line(string json)
    {
        var (host, config, ads) = Start();
        // Errors logged during boot are skipped by this count, so only the refusal is judged.
        int before = Errors(host).Length;

        config.UpdateAdConfig(json);

        Assert.Equal("Error: " + AdConfigManager.ParseFailedLine, Assert.Single(Errors(host).Skip(before)));
        Assert.Empty(ads.Requests);
    }

    [Theory]
    [InlineData("""{"ADMOBAPPID": "shouting", "adMobAppId": "near miss"}""", "")] // keys match exactly
    [InlineData("""{"adMobAppID": null, "adMobConfig": null}""", "")]           // null reads as missing
    [InlineData("""{"adMobAppID": "kept", "somethingNew": {"deep": [1, 2]}}""", "kept")]
    [InlineData("""{"adMobAppID": "first", "adMobAppID": "last"}""", "last")]
    public void Keys_are_matched_by_their_exact_names_and_anything_else_is_passed_over(string json, string appId)
    {
        var (_, config, ads) = Start();

        config.UpdateAdConfig(json);

        Assert.Equal(["identifiers", "initialise"], ads.Requests);
        // Keys the document leaves out come through as empty strings; earlier identifiers are not
        // kept.
        Assert.Equal(new AdIdentifiers(appId, "", "", ""), ads.Identifiers);
    }

    [Fact]
    public void The_document_spells_the_interstitial_key_its_own_way()
    {
        var (_, config, ads) = Start();
        // Both spellings carry different values, so reading the wrong key shows up as the wrong
        // identifier.
        config.UpdateAdConfig("""{"interstitialAdMobId": "the wrapper's spelling", "interstitalAdMobId": "the document's"}""");
        Assert.Equal("the document's", ads.Identifiers!.Value.InterstitialUnitId);
    }
}
