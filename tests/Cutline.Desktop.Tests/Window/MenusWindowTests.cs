using Cutline.Desktop.TestHost;
using Cutline.Engine.Storage;
using Cutline.Model;

namespace Cutline.Desktop.Tests.Window;

/// <summary>The game's dialogs with real keys alone: the pause menu, the settings and the controls page, the shop, and quitting.</summary>
[Collection(DisplayCollection.Name)]
public sealed class MenusWindowTests
{
    private readonly VirtualDisplay _display;

    public MenusWindowTests(VirtualDisplay display) => _display = display;

    [DisplayFact]
    public void With_keys_alone_the_pause_menu_leads_to_the_settings_a_key_is_remapped_and_walks_a_character_is_bought_and_the_settings_outlive_the_program()
    {
        string display = _display.Require();
        Assert.True(XDoTool.IsInstalled, "xdotool is needed for the input test (apt-get install xdotool).");
        string folder = Path.Combine(Path.GetTempPath(), "cutline-menus-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string storePath = Path.Combine(folder, "store.json");
        var x = new XDoTool(display);
        MenusReport report;
        using (var child = Start(x, display, storePath, out string ready))
        {
            Assert.Equal("READY 100 Left 80 Auto", ready);

            void Key(string key, string seen)
            {
                x.Run("key", key);
                child.WaitForLine("SEEN " + seen, WindowKit.StartTimeout);
            }

            Key("Escape", "popup PausePopup");
            child.WaitForLine("SEEN ring ResumeButton", WindowKit.StartTimeout);
            Key("Down", "ring LevelsButton");
            Key("Down", "ring DailyButton");
            Key("Down", "ring HowToPlayButton");
            Key("Down", "ring SettingsButton");
            Key("Return", "popup SettingsPopup");

            // The virtual screen has no sound device, but the volume is kept all the same.
            Key("Down", "ring MusicSlider");
            Key("Left", "music 70");
            Key("Down", "ring EffectsSlider");
            Key("Down", "ring TextSizeButton");
            x.Run("key", "Return");
            Key("Down", "ring ReduceMotionButton");
            Key("Down", "ring SmoothEdgesButton");
            x.Run("key", "Return");
            Key("Down", "ring ControlsButton");
            Key("Return", "popup ControlsPopup");
            child.WaitForLine("SEEN ring KeyUp", WindowKit.StartTimeout);
            Key("Down", "ring KeyDown");
            Key("Down", "ring KeyLeft");

            // The page waits for the next key and takes J for Walk left; the game never sees that J.
            x.Run("key", "Return");
            Thread.Sleep(300); // a press and its frame, before the key the page waits for
            x.Run("key", "j");
            Key("Escape", "popup SettingsPopup");
            Key("Escape", "popup PausePopup");
            Key("Escape", "popup none");
            x.Run("key", "j");
            child.WaitForLine("STEP ", WindowKit.StartTimeout);

            Key("Escape", "popup PausePopup");
            child.WaitForLine("SEEN ring ResumeButton", WindowKit.StartTimeout);
            foreach (var ring in new[] { "LevelsButton", "DailyButton", "HowToPlayButton", "SettingsButton", "ShopButton" })
            {
                Key("Down", "ring " + ring);
            }

            Key("Return", "popup ShopPopup");
            child.WaitForLine("SEEN ring UnlockButton", WindowKit.StartTimeout);

            // Bought, the unlock button can no longer be pressed and the ring moves off it.
            Key("Return", "ring ShopSlot");
            Key("Escape", "popup PausePopup");
            child.WaitForLine("SEEN ring ShopButton", WindowKit.StartTimeout);
            Key("Down", "ring QuitButton");
            x.Run("key", "Return");
            report = WindowKit.Parse<MenusReport>(child.WaitForLine("REPORT ", WindowKit.StartTimeout));
            Assert.Equal(0, child.WaitForExit(WindowKit.StartTimeout));
        }

        Assert.Equal(new[] { "none", "PausePopup", "SettingsPopup", "ControlsPopup", "SettingsPopup", "PausePopup", "none", "PausePopup", "ShopPopup", "PausePopup" }, report.Popups);
        Assert.Equal(0, report.QuitRequested);
        Assert.True(report.ClockHeldWhilePaused, "The game's clock ran on under the pause menu.");
        string bought = Assert.Single(report.Bought);
        Assert.Equal(0, report.CoinsAfter);
        Assert.True(report.CoinsBefore > 0);
        Assert.Equal(125, report.TextSize);
        Assert.Equal("J", report.LeftKey);
        Assert.Equal(70, report.MusicVolume);

        // What the shop sold is in the store file once the game has quit.
        using (var store = new JsonFileStore(storePath))
        {
            Assert.Equal(1, store.GetInt(nameof(GameModelParam.CharacterUnlock) + "_" + bought));
            Assert.Equal(0, store.GetInt(nameof(GameModelParam.SoftCount), -1));
        }

        // The program started again reads the settings back from settings.json.
        using (var again = Start(x, display, storePath, out string readyAgain))
        {
            Assert.Equal("READY 125 J 70 On", readyAgain);
        }

        Directory.Delete(folder, recursive: true);
    }

    private static ChildProcess Start(XDoTool x, string display, string storePath, out string ready)
    {
        var child = ChildProcess.Start(WindowKit.TestHost, new[] { "menus", storePath }, WindowKit.Env(display));
        ready = child.WaitForLine("READY", WindowKit.StartTimeout);
        string window = x.Run("search", "--sync", "--name", "^Cutline$").Split('\n')[0];
        x.Run("windowfocus", "--sync", window);
        child.WaitForLine("SEEN focus True", WindowKit.StartTimeout);
        return child;
    }
}
