/*
 * Builds the fixed scene that the window scenarios draw, steer and time. Build is handed to the
 * host as a scene builder; it looks for the sounds once, then makes the camera with its sky and
 * music, the board with its moving square, and the UI, using Cube and UiObject for the repeated
 * parts. Scenarios.Draw finds the objects by the names here and works out expected pixels from the
 * same colours, positions and sizes, so a change in the layout can put its probes in the wrong
 * place.
 */
using System.Numerics;
using Cutline.Engine.Audio;
using Cutline.Engine.Imaging;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;

namespace Cutline.Desktop.TestHost.Showcase;

/// <summary>
/// A small scene built from engine primitives only, to see the backend at work: a camera above
/// a floor looking down at an L of cubes with a red corner (an L shows at once when a view is
/// mirrored), a gradient sky, a textured quad, a particle fountain, a square that moves with
/// the arrow keys, and a UI with text, a slider, a textured and a faded image.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>
    /// These names are the keys by which Scenarios finds objects. Two cubes share each arm name, so
    /// a search that stops at the first match sees only one of them.
    /// </summary>
    internal const string CornerName = "L corner";
    internal const string ArmXName = "L arm x";
    internal const string ArmZName = "L arm z";
    internal const string MoverName = "Square";
    internal const string TexturedQuadName = "Textured quad";
    internal const string TitlePanelName = "Title panel";
    internal const string UiTextureName = "UI texture";
    internal const string FadeBackName = "Fade back";
    internal const string FadeFrontName = "Fade front";
    internal const string SliderName = "Slider";
    internal const string FountainName = "Fountain";
    internal const string TurnedQuadName = "Turned-over quad";

    /// <summary>
    /// The scene's materials and the colours Draw expects are both taken from these fields, so a
    /// colour changed here changes on both sides.
    /// </summary>
    internal static readonly Color SkyTop = Color.FromHex("#1E3354");
    internal static readonly Color SkyBottom = Color.FromHex("#6F8FB8");
    internal static readonly Color Floor = Color.FromHex("#E9E1D0");
    internal static readonly Color Corner = Color.FromHex("#E5484D");
    internal static readonly Color ArmX = Color.FromHex("#FFC233");
    internal static readonly Color ArmZ = Color.FromHex("#2F7DE1");
    internal static readonly Color Panel = Color.FromHex("#1B263BE6");
    internal static readonly Color Turned = Color.FromHex("#8E5BC7");

    /// <summary>The quadrant colours of the test texture: bottom-left, bottom-right, top-left, top-right.</summary>
    internal static readonly Color32[] Quadrants =
    {
        new(40, 90, 230, 255),
        new(40, 190, 80, 255),
        new(245, 205, 40, 255),
        new(225, 60, 205, 255),
    };

    /// <summary>
    /// With no sounds folder both clips are null and the scene is built silent: the camera gets no
    /// music source and the square no step sound.
    /// </summary>
    public static void Build(Scene scene)
    {
        var sounds = Scenarios.SoundsFolder();
        AudioClip? Clip(string name) => sounds == null ? null : new AudioClip(name, Path.Combine(sounds, name + ".wav"));

        BuildCamera(scene, Clip("music_loop"));
        BuildBoard(scene, Clip("move_1"));
        BuildUi(scene);
    }

    /// <summary>A 16×16 image: a white frame around four coloured quadrants, bottom row first.</summary>
    internal static GameImage QuadrantImage()
    {
        const int Size = 16;
        var pixels = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                bool frame = x == 0 || y == 0 || x == Size - 1 || y == Size - 1;
                // Adds 2 for the upper half and 1 for the right half, the order of Quadrants: x =
                // 3, y = 12 gives 2 + 0 = 2, top-left.
                int q = (y >= Size / 2 ? 2 : 0) + (x >= Size / 2 ? 1 : 0);
                // Row 0 is the bottom of the picture, so x = 3, y = 12 lands at index 195. The
                // frame wins over the quadrant and is one pixel wide, which leaves 7 × 7 pixels of
                // each colour.
                pixels[y * Size + x] = frame ? new Color32(255, 255, 255, 255) : Quadrants[q];
            }
        }

        return GameImage.FromPixels("quadrants", Size, Size, pixels);
    }

    private static void BuildCamera(Scene scene, AudioClip? music)
    {
        var rig = scene.CreateObject("Camera");
        // Position and target must keep the same x, because the rotation below only pitches and
        // cannot turn sideways.
        var position = new Vector3(0f, 9f, -6.5f);
        var target = new Vector3(0f, 0f, 0.4f);
        var toTarget = target - position;
        // Pitched down about x only, so the view's top is toward +z.
        float pitch = MathF.Atan2(-toTarget.Y, toTarget.Z);
        // The vector to the target is (0, -9, 6.9), so the pitch is atan2(9, 6.9), about 52.5
        // degrees downward.
        rig.Transform.LocalPosition = position;
        rig.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        var camera = rig.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 100f;
        camera.ClearColor = SkyBottom;

        // A child of the camera's object with no offset of its own, so the sky goes along if the
        // camera is moved.
        var sky = scene.CreateObject("Sky", rig.Transform);
        var skyMaterial = new Material("Sky", Color.White, MaterialKind.Gradient);
        skyMaterial.SetColor("_TopColor", SkyTop);
        skyMaterial.SetColor("_BottomColor", SkyBottom);
        var skyRenderer = sky.AddComponent<MeshRenderer>();
        skyRenderer.Mesh = new Mesh(PrimitiveShape.Quad);
        skyRenderer.SharedMaterial = skyMaterial;

        // The source is made only when there is a clip, and Play comes last, once clip, loop and
        // volume are set.
        if (music != null)
        {
            var source = rig.AddComponent<AudioSource>();
            source.Clip = music;
            source.Loop = true;
            source.Volume = 0.4f;
            source.Play();
        }
    }

    private static void BuildBoard(Scene scene, AudioClip? step)
    {
        Material Lit(string name, Color color)
        {
            var m = new Material(name, color, MaterialKind.Lit);
            // The fog has the camera's clear colour, so a fully fogged surface matches the bottom
            // of the sky. Draw relies on this: it reports SkyBottom and forces full fog for its
            // second capture.
            m.SetColor("_FogColor", SkyBottom);
            return m;
        }

        // Centred at -0.1 and 0.2 thick, so the top is at y = 0 and everything else is placed from
        // there. It reaches 2.5 units from the centre along x and z.
        Cube(scene, "Floor", new Vector3(0f, -0.1f, 0f), new Vector3(5f, 0.2f, 5f), Lit("Floor", Floor));

        // The L: a red corner near the viewer on the left, one arm to the right (+x), one away (+z).
        var size = new Vector3(0.9f);
        // Cubes of 0.9 centred at 0.45 stand exactly on the floor, and centres one unit apart
        // leave gaps of 0.1 between them.
        Cube(scene, CornerName, new Vector3(-1.5f, 0.45f, -1f), size, Lit("Corner", Corner));
        var armX = Lit("Arm x", ArmX);
        Cube(scene, ArmXName, new Vector3(-0.5f, 0.45f, -1f), size, armX);
        Cube(scene, ArmXName, new Vector3(0.5f, 0.45f, -1f), size, armX);
        var armZ = Lit("Arm z", ArmZ);
        Cube(scene, ArmZName, new Vector3(-1.5f, 0.45f, 0f), size, armZ);
        Cube(scene, ArmZName, new Vector3(-1.5f, 0.45f, 1f), size, armZ);

        var quad = scene.CreateObject(TexturedQuadName);
        // Lifted 0.01 off the floor, since two surfaces at the same height would flicker through
        // each other. At 1.6 units wide it covers x and z from 0.3 to 1.9, clear of the L.
        quad.Transform.LocalPosition = new Vector3(1.1f, 0.01f, 1.1f);
        quad.Transform.LocalScale = new Vector3(1.6f, 1f, 1.6f);
        var quadMaterial = new Material("Quadrants", Color.White, MaterialKind.Unlit);
        quadMaterial.SetMainTexture(QuadrantImage());
        var quadRenderer = quad.AddComponent<MeshRenderer>();
        quadRenderer.Mesh = new Mesh(PrimitiveShape.Quad);
        quadRenderer.SharedMaterial = quadMaterial;

        // A double-sided quad turned face down: its back is what the camera sees.
        var turned = scene.CreateObject(TurnedQuadName);
        turned.Transform.LocalPosition = new Vector3(1.6f, 0.01f, -0.5f);
        // Half a turn about x points the front of the quad at the floor.
        turned.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        turned.Transform.LocalScale = new Vector3(0.5f, 1f, 0.5f);
        var turnedRenderer = turned.AddComponent<MeshRenderer>();
        turnedRenderer.Mesh = new Mesh(PrimitiveShape.Quad);
        // Without DoubleSided the back face would be culled and Draw's probe would find the
        // floor's colour here.
        turnedRenderer.SharedMaterial = new Material("Turned", Turned, MaterialKind.Unlit) { DoubleSided = true };

        var fountain = scene.CreateObject(FountainName);
        fountain.Transform.LocalPosition = new Vector3(1.8f, 0.2f, -1.9f);
        var particles = fountain.AddComponent<ParticleEmitter>();
        // At 40 a second, each living 1.2 seconds, about 48 particles are alive at once.
        particles.Rate = 40f;
        particles.Lifetime = 1.2f;
        particles.Speed = 0.35f;
        particles.Size = 0.22f;
        // Gravity points up here, so the particles gain speed as they rise instead of falling
        // back.
        particles.Gravity = new Vector3(0f, 0.6f, 0f);
        particles.StartColor = new Color(1f, 0.85f, 0.3f, 0.95f);
        // Alpha ends at 0, so a particle fades away rather than vanishing at the end of its life.
        particles.EndColor = new Color(1f, 0.35f, 0.2f, 0f);

        var mover = Cube(scene, MoverName, new Vector3(-0.2f, 0.1f, -2f), new Vector3(0.7f, 0.2f, 0.7f), Lit("Square", Color.FromHex("#4ECDC4")));
        // KeyMover's default bound of 2.1 plus half of the square's 0.7 width is 2.45, which keeps
        // the whole square on a floor that ends at 2.5.
        var moverComponent = mover.AddComponent<KeyMover>();
        moverComponent.StepClip = step;
        // KeyMover looks for this source on its own object at each step sound; without it the keys
        // still move the square, but silently.
        mover.AddComponent<AudioSource>().Volume = 0.6f;
    }

    /// <summary>
    /// The cube is created without a parent and so becomes a root object, which Draw's walk over
    /// RootObjects needs in order to find the parts of the L.
    /// </summary>
    private static GameObject Cube(Scene scene, string name, Vector3 position, Vector3 scale, Material material)
    {
        var go = scene.CreateObject(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = new Mesh(PrimitiveShape.Cube);
        renderer.SharedMaterial = material;
        return go;
    }

    private static void BuildUi(Scene scene)
    {
        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        // The first vector is the anchor as a fraction of the parent with y up, then come the size
        // and the offset from the anchor. (0.5, 1) with -170 hangs the panel below the middle of
        // the top edge.
        var panel = UiObject(scene, TitlePanelName, canvasObject, r => r.Place(new Vector2(0.5f, 1f), new Vector2(920f, 230f), new Vector2(0f, -170f)));
        var panelImage = panel.AddComponent<UiImage>();
        panelImage.Color = Panel;
        panelImage.Roundness = 0.5f;
        var title = UiObject(scene, "Title", panel, r => r.Place(new Vector2(0.5f, 0.62f), new Vector2(900f, 120f)));
        var titleLabel = title.AddComponent<UiLabel>();
        titleLabel.Text = "Cutline";
        titleLabel.FontSize = 104f;
        var hint = UiObject(scene, "Hint", panel, r => r.Place(new Vector2(0.5f, 0.22f), new Vector2(900f, 60f)));
        var hintLabel = hint.AddComponent<UiLabel>();
        hintLabel.Text = "Arrows or W A S D move the square";
        hintLabel.FontSize = 40f;
        hintLabel.Color = new Color(1f, 1f, 1f, 0.8f);

        var uiTexture = UiObject(scene, UiTextureName, canvasObject, r => r.Place(Vector2.Zero, new Vector2(200f, 200f), new Vector2(170f, 420f)));
        // The same image as on the quad in the world, so one set of expected colours checks both
        // ways of drawing a texture.
        uiTexture.AddComponent<UiImage>().Texture = QuadrantImage();

        var fadeBack = UiObject(scene, FadeBackName, canvasObject, r => r.Place(new Vector2(1f, 0f), new Vector2(200f, 200f), new Vector2(-170f, 420f)));
        var fadeBackImage = fadeBack.AddComponent<UiImage>();
        fadeBackImage.Color = Color.Black;
        fadeBackImage.Roundness = 0.2f;
        // A 120 square centred in a 200 one leaves a black border of 40, where Draw takes its
        // black probe.
        var fadeFront = UiObject(scene, FadeFrontName, fadeBack, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(120f, 120f)));
        // The group sits on the front square only, so the black behind stays opaque and the white
        // blends with it to a middle grey.
        fadeFront.AddComponent<UiAlphaGroup>().Alpha = 0.5f;
        fadeFront.AddComponent<UiImage>().Color = Color.White;

        var slider = UiObject(scene, SliderName, canvasObject, r => r.Place(new Vector2(0.5f, 0f), new Vector2(820f, 44f), new Vector2(0f, 230f)));
        var sliderBar = slider.AddComponent<UiSlider>();
        sliderBar.BackColor = new Color(0.1f, 0.15f, 0.23f, 0.6f);
        sliderBar.FillColor = Color.FromHex("#FFB400");
        // Added after the UiSlider because SliderSweep looks it up once, in Awake; if it found
        // none, the slider would never move.
        slider.AddComponent<SliderSweep>();

        var fps = UiObject(scene, "Frame rate", canvasObject, r => r.Place(new Vector2(0.5f, 0f), new Vector2(600f, 70f), new Vector2(0f, 120f)));
        var fpsLabel = fps.AddComponent<UiLabel>();
        fpsLabel.FontSize = 44f;
        fpsLabel.Color = new Color(1f, 1f, 1f, 0.9f);
        fps.AddComponent<FrameRateLabel>();
    }

    /// <summary>
    /// Lays the rectangle out before returning, so components the caller adds afterwards find it
    /// already placed.
    /// </summary>
    private static GameObject UiObject(Scene scene, string name, GameObject parent, Action<UiRect> layout)
    {
        var go = scene.CreateObject(name, parent.Transform);
        layout(go.AddComponent<UiRect>());
        return go;
    }
}
