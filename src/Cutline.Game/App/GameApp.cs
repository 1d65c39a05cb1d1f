using Cutline.Autoplay;
using Cutline.Content;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Sdk;
using Cutline.Services;
using Cutline.Templates;

namespace Cutline.App;

/// <summary>
/// The game's composition root: reads the content, starts the local publisher SDK, registers the
/// loader and game scenes and opens the loader. Every host (desktop or headless) boots the same way.
/// </summary>
public static class GameApp
{
    public const string RemoteConfigFileName = "remote-config.json";

    /// <summary>Boots the game on a host; null (with an error line) when the content can't be read.</summary>
    public static GameAppContext? Boot(GameHost host, GameAppOptions options)
    {
        host.MakeCurrent();
        var contentRoot = options.Content?.Root ?? options.ContentRoot ?? ContentFolder.Find();
        if (contentRoot == null)
        {
            Debug.LogError($"Can't find the game's content folder (a \"content\" folder holding {ContentFolder.ConfigFileName}) beside the program or above it.");
            return null;
        }

        var content = options.Content ?? GameContent.Read(contentRoot);
        if (content == null)
        {
            return null;
        }

        var config = content.Config;
        var sdk = VantorApp.init(host, new VantorSdkSettings
        {
            InitDelay = options.SdkInitDelay,
            RewardedDuration = options.RewardedVideoSeconds,
            RemoteConfigPath = Path.Combine(contentRoot, RemoteConfigFileName),
            ScreenLayoutCount = config.GameScreenSettingsList.Count,
            AnalyticsPath = options.AnalyticsPath,
        });

        var sounds = SoundConfig.FromFolder(Path.Combine(contentRoot, "sounds"));
        host.RegisterScene(LoaderSceneBuilder.SceneName, scene => LoaderSceneBuilder.Build(scene, options.DelayBeforeInit));
        host.RegisterScene(GameSceneBuilder.SceneName, scene =>
        {
            GameSceneBuilder.Build(scene, config, sounds);
            scene.CreateObject("AdOverlay").AddComponent<AdOverlay>();
            var autoplay = scene.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
            if (options.Autoplay)
            {
                autoplay.Play();
            }
        });
        host.LoadScene(options.SkipLoader ? GameSceneBuilder.SceneName : LoaderSceneBuilder.SceneName);
        return new GameAppContext(contentRoot, config, content.Templates, sdk);
    }
}
