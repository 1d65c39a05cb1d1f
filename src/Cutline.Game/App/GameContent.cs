using Cutline.Content;
using Cutline.Templates;

namespace Cutline.App;

/// <summary>
/// What the game reads from its content folder before it can play: the templates and the designer
/// configuration with its images and their grids. Plain data touching no scene, so a host may read it on another
/// thread while its window opens and hand it to <see cref="GameApp.Boot"/>.
/// </summary>
public sealed record GameContent(string Root, GameTemplates Templates, GameManagerConfig Config)
{
    /// <summary>The content of a folder; null (with an error line) when its configuration can't be read.</summary>
    public static GameContent? Read(string contentRoot)
    {
        var templates = new GameTemplates();
        var config = GameConfigLoader.LoadFolder(contentRoot, templates.Find);
        if (config == null)
        {
            return null;
        }

        // On this thread too, so the scene that plays them finds them read.
        config.Grids.ReadAhead(config);
        return new GameContent(contentRoot, templates, config);
    }
}
