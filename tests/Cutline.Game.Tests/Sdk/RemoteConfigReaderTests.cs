/*
 * Feeds small JSON documents to the remote config reader and checks which values reach the config
 * object and what is logged. A value is either taken silently, refused with a warning so that the
 * default stays, or, for a delay that is too long, cut to its limit with a warning. Field names
 * equal the JSON keys, which lets the theories look a field up by reflection from the key under
 * test. Each test gets a new config and an empty log, so one expected warning means exactly one
 * entry.
 */
using Cutline.Engine.Logging;
using Cutline.Sdk;

namespace Cutline.Game.Tests.Sdk;

public sealed class RemoteConfigReaderTests
{
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// Apply takes no log argument; its warnings reach this sink through Debug.Current, so it must
    /// be set before a test calls the reader.
    /// </summary>
    public RemoteConfigReaderTests() => Debug.Current = new GameLog(_log);

    [Fact]
    public void Good_values_override_the_defaults()
    {
        var config = new VantorGameConfig();
        // The last argument bounds gamescreen_settings_index: with 2 passed, index 0 is taken
        // here, while index 2 is refused in the bad value cases.
        RemoteConfigReader.Apply(config, """{ "soft_level_default": 120, "nothanks_show_delay": 1.5, "gamescreen_settings_index": 0 }""", 2);

        Assert.Equal(120, config.soft_level_default);
        Assert.Equal(1.5f, config.nothanks_show_delay);
        Assert.Equal(0, config.gamescreen_settings_index);
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData("soft_level_random_add")]
    [InlineData("shop_unlockchar_price1")]
    [InlineData("shop_ads_soft_count")]
    public void Zero_is_taken_where_below_zero_is_refused(string key)
    {
        var config = new VantorGameConfig();
        // Doubled braces stand for literal ones in an interpolated string, giving for example {
        // "shop_ads_soft_count": 0 }.
        RemoteConfigReader.Apply(config, $"{{ \"{key}\": 0 }}", 2);

        Assert.Equal(0, typeof(VantorGameConfig).GetField(key)!.GetValue(config));
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// The cases cover the wrong JSON type, a fraction for a whole number, values below zero and
    /// values past the upper end. 1e300 is too large for a float, so it is refused, unlike 1e12
    /// below, which fits and is cut to 30.
    /// </summary>
    [Theory]
    [InlineData("""{ "soft_level_default": "lots" }""", "soft_level_default")]
    [InlineData("""{ "soft_level_default": 1.5 }""", "soft_level_default")]
    [InlineData("""{ "active_levels_config": -1 }""", "active_levels_config")]
    [InlineData("""{ "active_bonus_levels_config": -3 }""", "active_bonus_levels_config")]
    [InlineData("""{ "gamescreen_settings_index": 2 }""", "gamescreen_settings_index")]
    [InlineData("""{ "nothanks_show_delay": true }""", "nothanks_show_delay")]
    [InlineData("""{ "nothanks_show_delay": 1e300 }""", "nothanks_show_delay")]
    [InlineData("""{ "bonus_lvel_period": -2 }""", "bonus_lvel_period")]
    [InlineData("""{ "shop_unlockchar_price1": -500 }""", "shop_unlockchar_price1")]
    [InlineData("""{ "shop_ads_soft_count": -1 }""", "shop_ads_soft_count")]
    [InlineData("""{ "soft_level_default": -80 }""", "soft_level_default")]
    [InlineData("""{ "soft_level_bonus": -100 }""", "soft_level_bonus")]
    [InlineData("""{ "soft_level_random_add": -20 }""", "soft_level_random_add")]
    [InlineData("""{ "rateus_on_level": -1 }""", "rateus_on_level")]
    [InlineData("""{ "time_before_show_skip": -15 }""", "time_before_show_skip")]
    [InlineData("""{ "time_before_show_skip_with_lose": -1 }""", "time_before_show_skip_with_lose")]
    [InlineData("""{ "nothanks_show_delay": -3 }""", "nothanks_show_delay")]
    [InlineData("""{ "endless_generated": 2 }""", "endless_generated")]
    [InlineData("""{ "endless_generated": -1 }""", "endless_generated")]
    [InlineData("""{ "endless_generated": "off" }""", "endless_generated")]
    public void A_bad_value_is_refused_with_a_warning_naming_the_key_and_the_default_stays(string json, string key)
    {
        var config = new VantorGameConfig();
        // An untouched config supplies the expected value, so these cases need no edit when a
        // default changes.
        var defaults = new VantorGameConfig();

        RemoteConfigReader.Apply(config, json, 2);

        var field = typeof(VantorGameConfig).GetField(key)!;
        Assert.Equal(field.GetValue(defaults), field.GetValue(config));
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The quotes matter: time_before_show_skip is also the start of
        // time_before_show_skip_with_lose, and a bare match would accept either key.
        Assert.Contains($"\"{key}\"", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The limit is typed like its field, 30f for the float and 600 for the whole numbers, because
    /// it is compared with the boxed field value. 601 is the first whole number past the limit.
    /// </summary>
    [Theory]
    [InlineData("nothanks_show_delay", "1e12", 30f)]
    [InlineData("time_before_show_skip", "2000000000", 600)]
    [InlineData("time_before_show_skip_with_lose", "601", 600)]
    public void A_delay_above_its_most_is_cut_to_the_most_with_a_warning_naming_key_value_and_what_is_used(string key, string raw, object most)
    {
        var config = new VantorGameConfig();
        RemoteConfigReader.Apply(config, $"{{ \"{key}\": {raw} }}", 2);

        Assert.Equal(most, typeof(VantorGameConfig).GetField(key)!.GetValue(config));
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The warning repeats the number as the JSON wrote it, 1e12 and not its expanded form. The
        // space after it stops a longer number from matching.
        Assert.Contains($"\"{key}\": value {raw} ", warning.Message, StringComparison.Ordinal);
        Assert.EndsWith($"using {most}.", warning.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_endless_switch_takes_0_and_1(int value)
    {
        var config = new VantorGameConfig();
        // The default is already 1, so only the 0 case shows the value being replaced; the 1 case
        // shows that it is accepted without a warning.
        Assert.Equal(1, config.endless_generated);

        RemoteConfigReader.Apply(config, $"{{ \"endless_generated\": {value} }}", 2);

        Assert.Equal(value, config.endless_generated);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_malformed_document_keeps_every_default()
    {
        var config = new VantorGameConfig();
        RemoteConfigReader.Apply(config, "{ oops", 2);

        // 80 is the built-in default. The broken text gives one warning for the whole document,
        // not one for each key.
        Assert.Equal(80, config.soft_level_default);
        Assert.Single(_log.Messages(LogLevel.Warning));
    }
}
