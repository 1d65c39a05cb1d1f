using System.Reflection;
using System.Text.Json;
using Cutline.Engine.Logging;

namespace Cutline.Sdk;

/// <summary>
/// Applies a downloaded remote configuration (a JSON object of key → value) to the record.
/// A value of the wrong type, a negative index, period, price, reward, level or delay, or a screen
/// layout that doesn't exist is refused with a warning naming the key, and the default stays; a
/// delay above its most is cut to the most, with a warning.
/// </summary>
public static class RemoteConfigReader
{
    // Below 0 these make no sense: a negative set index or bonus period picks levels that don't
    // exist or skips some, a negative price or reward takes coins where it should give them.
    private static readonly string[] NonNegativeKeys =
    {
        nameof(VantorGameConfig.active_levels_config),
        nameof(VantorGameConfig.active_bonus_levels_config),
        nameof(VantorGameConfig.bonus_lvel_period),
        nameof(VantorGameConfig.soft_level_default),
        nameof(VantorGameConfig.soft_level_bonus),
        nameof(VantorGameConfig.soft_level_random_add),
        nameof(VantorGameConfig.shop_unlockchar_price1),
        nameof(VantorGameConfig.shop_ads_soft_count),
        nameof(VantorGameConfig.rateus_on_level),
        nameof(VantorGameConfig.time_before_show_skip),
        nameof(VantorGameConfig.time_before_show_skip_with_lose),
    };

    // Switches: anything but 0 or 1 is a typo, and guessing which was meant could turn a feature on by mistake.
    private static readonly string[] SwitchKeys =
    {
        nameof(VantorGameConfig.endless_generated),
    };

    // Waits longer than these leave a button hidden for the whole run: a typo, not a tuning.
    private static readonly Dictionary<string, double> MostSeconds = new(StringComparer.Ordinal)
    {
        [nameof(VantorGameConfig.time_before_show_skip)] = MaxSkipDelaySeconds,
        [nameof(VantorGameConfig.time_before_show_skip_with_lose)] = MaxSkipDelaySeconds,
        [nameof(VantorGameConfig.nothanks_show_delay)] = MaxNoThanksDelaySeconds,
    };

    public const int MaxSkipDelaySeconds = 600;

    public const float MaxNoThanksDelaySeconds = 30f;

    /// <param name="target">The record the accepted values are written into.</param>
    /// <param name="json">The remote keys as one JSON object.</param>
    /// <param name="screenLayoutCount">How many screen layouts the designer configuration has; null skips that check.</param>
    public static void Apply(VantorGameConfig target, string json, int? screenLayoutCount)
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(json);
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            Debug.LogWarning($"Remote config is not valid JSON ({e.Message}); keeping every default.");
            return;
        }

        if (root.ValueKind != JsonValueKind.Object)
        {
            Debug.LogWarning("Remote config is not a JSON object; keeping every default.");
            return;
        }

        foreach (var prop in root.EnumerateObject())
        {
            var field = typeof(VantorGameConfig).GetField(prop.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field == null)
            {
                Debug.LogWarning($"Remote config key \"{prop.Name}\" is unknown; ignored.");
                continue;
            }

            if (field.FieldType == typeof(int))
            {
                if (prop.Value.ValueKind != JsonValueKind.Number || !prop.Value.TryGetInt32(out int value))
                {
                    Refuse(prop, field, target, "an integer");
                    continue;
                }

                if (Array.IndexOf(NonNegativeKeys, prop.Name) >= 0 && value < 0)
                {
                    Refuse(prop, field, target, "a value of 0 or more");
                    continue;
                }

                if (Array.IndexOf(SwitchKeys, prop.Name) >= 0 && value is not (0 or 1))
                {
                    Refuse(prop, field, target, "0 or 1");
                    continue;
                }

                if (prop.Name == nameof(VantorGameConfig.gamescreen_settings_index) && (value < 0 || (screenLayoutCount is int n && value >= n)))
                {
                    Refuse(prop, field, target, screenLayoutCount is int count ? $"a screen layout index from 0 to {count - 1}" : "a screen layout index of 0 or more");
                    continue;
                }

                if (MostSeconds.TryGetValue(prop.Name, out double most) && value > most)
                {
                    Clamp(prop, (int)most);
                    field.SetValue(target, (int)most);
                    continue;
                }

                field.SetValue(target, value);
            }
            else if (field.FieldType == typeof(float))
            {
                // Finite as a float too: 1e300 is a fine double but an infinite delay.
                if (prop.Value.ValueKind != JsonValueKind.Number || !prop.Value.TryGetDouble(out double d) || !float.IsFinite((float)d))
                {
                    Refuse(prop, field, target, "a number");
                    continue;
                }

                if (d < 0)
                {
                    Refuse(prop, field, target, "a value of 0 or more");
                    continue;
                }

                if (MostSeconds.TryGetValue(prop.Name, out double most) && d > most)
                {
                    Clamp(prop, most);
                    field.SetValue(target, (float)most);
                    continue;
                }

                field.SetValue(target, (float)d);
            }
        }
    }

    private static void Refuse(JsonProperty prop, FieldInfo field, VantorGameConfig target, string expected) =>
        Debug.LogWarning($"Remote config key \"{prop.Name}\": value {prop.Value.GetRawText()} refused, expected {expected}; keeping {Format(field.GetValue(target))}.");

    private static void Clamp(JsonProperty prop, double most) =>
        Debug.LogWarning($"Remote config key \"{prop.Name}\": value {prop.Value.GetRawText()} is above the most of {Format(most)} seconds; using {Format(most)}.");

    private static string Format(object? value) => value is float or double ? Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture).ToString(System.Globalization.CultureInfo.InvariantCulture) : value?.ToString() ?? "null";
}
