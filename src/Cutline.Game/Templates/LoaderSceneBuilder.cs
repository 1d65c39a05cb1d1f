/*
 * Fills a scene with a canvas holding a background, title, tagline and progress slider, then
 * instantiates two templates that attach the GameLogo and InitialLoader components. Build runs top
 * to bottom, and the order matters where a later step needs an earlier object: the canvas
 * transform parents the visuals, and the finished slider is handed to GameLogo. Colours come from
 * Palette.
 */
using System.Numerics;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;

namespace Cutline.Templates;

/// <summary>The loader scene: the game's logo and a progress bar while the publisher SDK starts.</summary>
public static class LoaderSceneBuilder
{
    /// <summary>
    /// Build does not read this, so it puts no name on the Scene it is given.
    /// </summary>
    public const string SceneName = "Loader";

    /// <summary>Builds the scene; <paramref name="delayBeforeInit"/> is the designer's wait before polling the SDK.</summary>
    public static void Build(Scene scene, float delayBeforeInit)
    {
        var canvasObject = scene.CreateObject("LoaderCanvas");
        canvasObject.AddComponent<Canvas>();

        var back = scene.CreateObject("Back", canvasObject.Transform);
        back.AddComponent<UiRect>().Stretch();
        back.AddComponent<UiImage>().Color = Palette.BackgroundTop;

        var logo = scene.CreateObject("Logo", canvasObject.Transform);
        logo.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.58f), new Vector2(900f, 200f));
        var title = logo.AddComponent<UiLabel>();
        title.Text = "Cutline";
        title.FontSize = 150f;
        title.Color = Palette.Accent;

        var tagline = scene.CreateObject("Tagline", canvasObject.Transform);
        tagline.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 80f));
        var tag = tagline.AddComponent<UiLabel>();
        tag.Text = "cut the shape, reveal the picture";
        tag.FontSize = 44f;
        tag.Color = Palette.Text;

        var bar = scene.CreateObject("Progress", canvasObject.Transform);
        bar.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.38f), new Vector2(640f, 28f));
        var slider = bar.AddComponent<UiSlider>();
        slider.FillColor = Palette.Accent;

        // The callback captures the local slider, so the bar must be built first. GameLogo goes
        // under the logo while the slider sits under a sibling object, hence the direct reference.
        new Template("GameLogo", go =>
        {
            var gameLogo = go.AddComponent<GameLogo>();
            gameLogo._slider = slider;
        }).Instantiate(scene, logo.Transform);

        // Instantiated without a parent argument, unlike GameLogo; the delay is passed on
        // unchanged, with no range check here.
        new Template("InitialLoader", go => go.AddComponent<InitialLoader>()._delayBefoleInit = delayBeforeInit).Instantiate(scene);
    }
}
