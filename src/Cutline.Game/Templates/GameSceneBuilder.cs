using System.Numerics;
using Cutline.Content;
using Cutline.Engine.Hosting;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Hints;
using Cutline.Levels;
using Cutline.Model;
using Cutline.Services;

namespace Cutline.Templates;

/// <summary>
/// The game scene: one each of the player model, the shape and board database, the services,
/// the input, the camera rig, the game manager and the screens.
/// </summary>
public static class GameSceneBuilder
{
    public const string SceneName = InitialLoader.GameSceneName;

    /// <summary>The camera looks down at the board from behind, tilted this far below the horizon.</summary>
    public const float CameraPitchDegrees = 60f;

    /// <summary>The point the camera aims at: a little beyond the board's centre, between the board and the picture.</summary>
    public static readonly Vector3 CameraTarget = new(0f, 0f, 0.8f);

    public const float CameraDistance = 24f;

    /// <summary>
    /// Vertical field of view by aspect: a window taller than 9:16 needs a wider angle to keep the
    /// board's width in view; from 9:16 on the height binds, and the HUD scales with the height,
    /// so the angle stays at 9:16's and the board keeps clear of the HUD in a wide window too.
    /// </summary>
    public static readonly IReadOnlyList<FovSettings> FovTable = new[]
    {
        new FovSettings(0.4f, 66f),
        new FovSettings(0.5f, 55f),
        new FovSettings(0.5625f, 50f),
        new FovSettings(3f, 50f),
    };

    /// <summary>Registers the scene with the host under its name.</summary>
    public static void Register(GameHost host, GameManagerConfig config, SoundConfig sounds) =>
        host.RegisterScene(SceneName, scene => Build(scene, config, sounds));

    public static void Build(Scene scene, GameManagerConfig config, SoundConfig sounds)
    {
        // One template, so every component finds its collaborators at creation whatever the order.
        new Template(SceneName, root =>
        {
            Child(root, "GameModel").AddComponent<GameModel>();
            Child(root, "PlayerSettings").AddComponent<PlayerSettings>();
            Child(root, "PixelsDatabase").AddComponent<PixelsDatabase>()._config = config;
            Child(root, "MonetizationManager").AddComponent<MonetizationManager>();
            Child(root, "AnalyticsManager").AddComponent<AnalyticsManager>();
            BuildSound(Child(root, "SoundManager"), sounds);
            Child(root, VibrationsManager.ObjectName).AddComponent<VibrationsManager>();
            BuildInput(root);
            BuildCamera(Child(root, "CameraRig"));
            Child(root, "LevelMaker").AddComponent<LevelMaker>()._config = config;
            Child(root, "GameManager").AddComponent<GameManager>()._gameManagerConfig = config;
            Child(root, "HintManager").AddComponent<HintManager>();
            Child(root, "DailyLevels").AddComponent<DailyLevels>();
            GameUiBuilder.Build(root);
        }).Instantiate(scene);
    }

    private static GameObject Child(GameObject parent, string name) => new(parent.Scene, name, parent.Transform);

    private static void BuildSound(GameObject go, SoundConfig sounds)
    {
        go.AddComponent<SoundManager>().soundConfig = sounds;

        var music = go.AddComponent<PlaySoundOnEnable>();
        music._clipName = SoundNames.MusicLoop;
        music._loop = true;
        music._stopOnDisable = true;

        var win = go.AddComponent<PlaySoundOnLevelState>();
        win._clipName = SoundNames.StageWin;
        win._levelStates = new List<Level.LevelStates> { Level.LevelStates.StageCompleted, Level.LevelStates.Completed };

        var fail = go.AddComponent<PlaySoundOnLevelState>();
        fail._clipName = SoundNames.StageFail;
        fail._levelStates = new List<Level.LevelStates> { Level.LevelStates.StageFailed };

        // A level only reaches LevelEnd when it was won (or skipped, which counts as won).
        var coin = go.AddComponent<PlaySoundOnGameState>();
        coin._clipName = SoundNames.Coin;
        coin._gameState = GameStates.LevelEnd;
    }

    private static void BuildInput(GameObject root)
    {
        var manager = Child(root, "InputManager");
        manager.AddComponent<InputManager>();
        manager.AddComponent<KeyboardSwipeListener>();

        var canvasObject = Child(root, "InputCanvas");
        canvasObject.AddComponent<Canvas>().SortOrder = -100;
        var surface = Child(canvasObject, "InputListener");
        surface.AddComponent<UiRect>().Stretch().RaycastTarget = true;
        surface.AddComponent<InputListener>();
    }

    private static void BuildCamera(GameObject rig)
    {
        var controller = rig.AddComponent<CameraController>();
        controller._useFovSettings = true;
        controller._fovSettings = new List<FovSettings>(FovTable);

        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, CameraPitchDegrees * MathF.PI / 180f);
        var forward = Vector3.Transform(Vector3.UnitZ, pitch);
        var cameraObject = Child(rig, "Camera");
        cameraObject.Transform.LocalPosition = CameraTarget - forward * CameraDistance;
        cameraObject.Transform.LocalRotation = pitch;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 250f;
        camera.ClearColor = Palette.BackgroundBottom;

        // A gradient wall far behind everything, facing the camera and filling its view.
        var background = Child(cameraObject, "Background");
        background.Transform.LocalPosition = new Vector3(0f, 0f, 200f);
        background.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        background.Transform.LocalScale = new Vector3(900f, 1f, 320f);
        var material = new Material("Background", Color.White, MaterialKind.Gradient);
        material.SetColor("_TopColor", Palette.BackgroundTop);
        material.SetColor("_BottomColor", Palette.BackgroundBottom);
        var renderer = background.AddComponent<MeshRenderer>();
        renderer.Mesh = new Mesh(PrimitiveShape.Quad);
        renderer.SharedMaterial = material;
        controller._backgroundMeshRenderer = renderer;
    }
}
