using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;

namespace Cutline.Ui;

/// <summary>
/// The finished picture, large and flat above the result panel: the picture the player has just
/// completed, shown whole in its own pixels instead of small and in perspective behind the panel.
/// </summary>
public sealed class ResultPicture : Component
{
    internal UiImage? _image;

    private GameManager? _gameManager;
    private GameObject? _hiddenScenePicture;
    private System.Numerics.Vector3 _hiddenScale;

    protected override void Awake() => _gameManager = FindObjectOfType<GameManager>(includeInactive: true);

    protected override void OnEnable()
    {
        var level = _gameManager?.CurrentLevel.CurrentValue;
        var grid = level == null ? null : level.GetComponentInChildren<Levels.LevelImageGrid>(includeInactive: true);
        var picture = grid?.ColorImage;
        if (_image != null)
        {
            _image.Texture = picture;
            _image.Enabled = picture != null;
        }

        // The scene's own picture would show small behind this one: it is flattened to nothing while
        // the result is up (not deactivated: its cells' timers and the level's flow go on as ever).
        if (grid != null && picture != null)
        {
            _hiddenScenePicture = grid.GameObject;
            _hiddenScale = _hiddenScenePicture.Transform.LocalScale;
            _hiddenScenePicture.Transform.LocalScale = System.Numerics.Vector3.Zero;
        }
    }

    protected override void OnDisable()
    {
        if (_hiddenScenePicture != null && !_hiddenScenePicture.IsDestroyed)
        {
            _hiddenScenePicture.Transform.LocalScale = _hiddenScale;
        }

        _hiddenScenePicture = null;
    }
}
