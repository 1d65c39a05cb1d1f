using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Model;
using R3;

namespace Cutline.Ui;

/// <summary>Gives the canvas the player's text size.</summary>
public sealed class CanvasTextSize : Component
{
    private readonly CompositeDisposable _compositeDisposable = new();

    // At Start: the settings service is found in the scene once the scene is up.
    protected override void Start()
    {
        var canvas = GetComponent<Canvas>();
        var settings = PlayerSettings.Instance;
        if (canvas != null && settings != null)
        {
            _compositeDisposable.Add(settings.TextSize.Subscribe(canvas, static (percent, c) => c.TextScale = percent / 100f));
        }
    }

    protected override void OnDestroy() => _compositeDisposable.Clear();
}
