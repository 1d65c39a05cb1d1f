using Cutline.Desktop.TestHost;
using Cutline.Engine.Storage;
using Cutline.Model;

namespace Cutline.Desktop.Tests.Window;

/// <summary>The game's dialogs with real keys alone: the pause menu, the settings, the shop, and quitting.</summary>
[Collection(DisplayCollection.Name)]
public sealed class MenusWindowTests
{
    private readonly VirtualDisplay _display;

    public MenusWindowTests(VirtualDisplay display) => _display = display;

    [DisplayFact]
    public void With_keys_alone_the_pause_menu_leads_to_the_settings_and_the_shop_a_character_is_bought_and_quit_saves_it()
    {
        string display = _display.Require();
        Assert.True(XDoTool.IsInstalled, "xdotool is needed for the input test (apt-get install xdotool).");
        string folder = Path.Combine(Path.GetTempPath(), "cutline-menus-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string storePath = Path.Combine(folder, "store.json");
        var x = new XDoTool(display);
        using var child = ChildProcess.Start(WindowKit.TestHost, new[] { "menus", storePath }, WindowKit.Env(display));
        child.WaitForLine("READY", WindowKit.StartTimeout);
        string window = x.Run("search", "--sync", "--name", "^Cutline$").Split('\n')[0];
        x.Run("windowfocus", "--sync", window);
        child.WaitForLine("SEEN focus True", WindowKit.StartTimeout);

        void Key(string key, string seen)
        {
            x.Run("key", key);
            child.WaitForLine("SEEN " + seen, WindowKit.StartTimeout);
        }

        Key("Escape", "popup PausePopup");
        child.WaitForLine("SEEN ring ResumeButton", WindowKit.StartTimeout);
        Key("Down", "ring LevelsButton");
        Key("Down", "ring HowToPlayButton");
        Key("Down", "ring SettingsButton");
        Key("Return", "popup SettingsPopup");
        Key("Escape", "popup PausePopup");
        Key("Down", "ring ShopButton");
        Key("Return", "popup ShopPopup");
        child.WaitForLine("SEEN ring UnlockButton", WindowKit.StartTimeout);

        // Bought, the unlock button can no longer be pressed and the ring moves off it.
        Key("Return", "ring ShopSlot");
        Key("Escape", "popup PausePopup");
        child.WaitForLine("SEEN ring ShopButton", WindowKit.StartTimeout);
        Key("Down", "ring QuitButton");
        x.Run("key", "Return");
        var report = WindowKit.Parse<MenusReport>(child.WaitForLine("REPORT ", WindowKit.StartTimeout));
        Assert.Equal(0, child.WaitForExit(WindowKit.StartTimeout));

        Assert.Equal(new[] { "none", "PausePopup", "SettingsPopup", "PausePopup", "ShopPopup", "PausePopup" }, report.Popups);
        Assert.Equal(0, report.QuitRequested);
        Assert.True(report.ClockHeldWhilePaused, "The game's clock ran on under the pause menu.");
        string bought = Assert.Single(report.Bought);
        Assert.Equal(0, report.CoinsAfter);
        Assert.True(report.CoinsBefore > 0);

        // What the shop sold is in the store file once the game has quit.
        using (var store = new JsonFileStore(storePath))
        {
            Assert.Equal(1, store.GetInt(nameof(GameModelParam.CharacterUnlock) + "_" + bought));
            Assert.Equal(0, store.GetInt(nameof(GameModelParam.SoftCount), -1));
        }

        Directory.Delete(folder, recursive: true);
    }
}
