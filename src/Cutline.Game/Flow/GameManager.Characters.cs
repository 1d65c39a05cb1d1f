using Cutline.Content;
using Cutline.Engine.Logging;
using Cutline.Engine.Rendering;

namespace Cutline.Flow;

/// <summary>Character skins the player owns and buys, and the background preset of each level.</summary>
public sealed partial class GameManager
{
    private const string FogColorProperty = "_FogColor";

    /// <summary>On a first run the default skin becomes owned and selected; a chosen skin is left alone.</summary>
    public void UnlockDefaultCharacter()
    {
        if (!string.IsNullOrEmpty(Model.CurrentMainCharacter.CurrentValue))
        {
            return;
        }

        Model.UnlockCharacter(Config.DefaultPlayerVisualName);
        Model.SetCurrentCharacter(Config.DefaultPlayerVisualName);
    }

    /// <summary>Buys one of the locked skins of the lowest priority; its name, or "" when nothing was bought.</summary>
    public string BuyNewCharacter()
    {
        Debug.Log("Buying");
        int price = Config.UnlockCharCost1;
        int balance = Model.SoftCount.CurrentValue;
        var locked = new List<PlayerVisualData>();
        foreach (var visual in Config.PlayerVisuals)
        {
            if (!Model.IsCharacterUnlocked(visual.Name))
            {
                locked.Add(visual);
            }
        }

        if (locked.Count == 0)
        {
            Debug.LogWarning("You don't have characters to Unlock!");
            return "";
        }

        int lowest = int.MaxValue;
        foreach (var visual in locked)
        {
            lowest = Math.Min(lowest, visual.UnlockPriority);
        }

        var candidates = locked.FindAll(v => v.UnlockPriority == lowest);
        var pick = candidates[Host.RandomRange(0, candidates.Count)];
        if (balance >= price)
        {
            Model.AddSoft(-price);
            Model.UnlockCharacter(pick.Name);
            return pick.Name;
        }

        Debug.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Not enough money! {0}/{1}", balance, price));
        return "";
    }

    /// <summary>Colours the background and the level's fog from a preset of the level's kind.</summary>
    public void ChangeBackground(bool isBonus)
    {
        BackgroundVisualPreset? preset;
        if (Config.UseTestSettings)
        {
            int i = Config.TestSettingsParams.OverrideBackgroundPreset;
            var presets = Config.BackgroundVisualPresets;
            preset = i >= 0 && i < presets.Count ? presets[i] : null;
            if (preset == null)
            {
                Debug.LogError($"Test settings ask for background preset {i}, but there are {presets.Count}.");
            }
        }
        else
        {
            preset = RandomizeBackgroundPreset(isBonus);
        }

        if (preset == null)
        {
            return;
        }

        _cameraController?.ApplyVisualPreset(preset);
        var level = CurrentLevel.CurrentValue;
        if (level == null)
        {
            return;
        }

        foreach (var renderer in level.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Enabled)
            {
                renderer.SharedMaterial.SetColor(FogColorProperty, preset.BackgroundBottomColor);
            }
        }
    }

    /// <summary>A random preset among those of the wanted kind, or null when there is none.</summary>
    public BackgroundVisualPreset? RandomizeBackgroundPreset(bool isBonus)
    {
        var presets = Config.BackgroundVisualPresets;
        int count = 0;
        foreach (var p in presets)
        {
            if (p.IsBonus == isBonus)
            {
                count++;
            }
        }

        if (count == 0)
        {
            return null;
        }

        int pick = Host.RandomRange(0, count);
        foreach (var p in presets)
        {
            if (p.IsBonus == isBonus && pick-- == 0)
            {
                return p;
            }
        }

        return null;
    }
}
