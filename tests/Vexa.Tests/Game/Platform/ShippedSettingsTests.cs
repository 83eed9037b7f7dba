/*
 * Guards the shipped settings file against missing keys and malformed values. The file is loaded
 * once into a static store, and the tests compare it with the constants in SettingKeys and with
 * one pattern per id or address.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Vexa.Engine.Resources;
using Vexa.Engine.Storage;
using Vexa.Game.Platform;

namespace Vexa.Tests.Game.Platform;

public sealed class ShippedSettingsTests
{
    /// <summary>
    /// Loaded when the class is first used; if no assets folder is found, this initialiser throws
    /// and all tests here fail together.
    /// </summary>
    private static readonly SettingsStore Shipped =
        new(Path.Combine(ResourceStore.FindDefaultRoot()!, SettingsStore.FileName), null);

    public static TheoryData<string> Keys()
    {
        var data = new TheoryData<string>();
        // Reflection picks up a new key without a change to this test. Each public static field of
        // SettingKeys must hold a string, or the cast fails.
        foreach (var f in typeof(SettingKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
            data.Add((string)f.GetValue(null)!);
        return data;
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_key_the_code_reads_is_shipped_with_a_value(string key)
    {
        Assert.True(Shipped.Values.TryGetValue(key, out var value), key + " is missing from settings.json");
        Assert.False(string.IsNullOrWhiteSpace(value), key + " is empty");
    }

    /// <summary>
    /// The patterns are anchored at both ends, so stray spaces fail. Server addresses may have
    /// neither a path nor a trailing slash.
    /// </summary>
    [Theory]
    [InlineData("ads.bottomBannerId", @"^ca-app-pub-\d{16}/\d{10}$")]
    [InlineData("ads.rewardedInterstitialId", @"^ca-app-pub-\d{16}/\d{10}$")]
    [InlineData("ads.publisherId", @"^pub-\d{16}$")]
    [InlineData("ads.mediationAppKey", "^[0-9a-f]{9}$")]
    [InlineData("leaderboard.launchBoardId", "^[A-Za-z0-9]{18}$")]
    [InlineData("leaderboard.waterSortBoardId", "^[A-Za-z0-9]{18}$")]
    [InlineData("analytics.appKey", "^[0-9a-f]{24}$")]
    [InlineData("ios.analyticsAppKey", "^[0-9a-f]{24}$")]
    [InlineData("ios.storeId", @"^\d{10}$")]
    [InlineData("leaderboard.serverUrl", "^https://[^/]+$")]
    [InlineData("crossPromo.moreGamesServerUrl", "^https://[^/]+$")]
    [InlineData("crossPromo.matrixServerUrl", "^https://[^/]+$")]
    [InlineData("app.privacyUrl", "^https://[^/]+/Vexa-3.html$")]
    public void Ids_and_addresses_have_the_shape_their_service_expects(string key, string pattern)
    {
        Assert.Matches(new Regex(pattern), Shipped.GetString(key));
    }

    [Fact]
    public void The_two_promotion_servers_are_different_hosts()
    {
        // Only the host parts are compared: two paths on one host would count as equal and fail.
        Assert.NotEqual(new Uri(Shipped.GetString(SettingKeys.MoreGamesServerUrl)).Host, new Uri(Shipped.GetString(SettingKeys.MatrixServerUrl)).Host);
    }
}
