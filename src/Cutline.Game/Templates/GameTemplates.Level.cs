using System.Numerics;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Engine.Tweening;
using Cutline.Levels;

namespace Cutline.Templates;

public sealed partial class GameTemplates
{
    public const string LevelTemplateName = "Level";
    public const string ShapeCellTemplateName = "ShapeCell";
    public const string ColorImageCellTemplateName = "ColorImageCell";
    public const string InsertShapeParticlesTemplateName = "InsertShapeParticles";

    // The field's cell spacing; the cell tiles leave a thin gap so the cells of the form read apart.
    private const float ShapeFieldCellSize = 0.4f;
    private const float ShapeTileSize = 0.9f * ShapeFieldCellSize;
    private const float ShapeBackSize = 2.0f;
    private const float ShapeStateBorder = 0.12f;

    // Four cells at the field's spacing sit on the back with room; a wider or taller shape is drawn smaller to stay on it.
    internal const float ShapeFitSize = ShapeBackSize - 0.1f;

    /// <summary>The side of the target's frame on the field, its state border included.</summary>
    internal const float ShapeFrameSize = ShapeBackSize + 2f * ShapeStateBorder;

    // One picture image per level, so one material serves every picture cell.
    private readonly Material _pictureMaterial = new("PictureCell", Color.White, MaterialKind.Unlit);
    private readonly Material _pictureHiddenMaterial = new("PictureHidden", Palette.PictureHidden, MaterialKind.Unlit);
    // The current figure: each cell framed in white over the hidden colour, the whole pulsing (see MaterialPulse).
    private readonly Material _pictureHighlightedMaterial = new("PictureHighlighted", Color.White, MaterialKind.Unlit) { MainTexture = FramedCellImage() };
    private readonly Material _shapeCellMaterial = new("ShapeCell", Palette.ShapeCell);
    private readonly Material _shapeBackMaterial = new("ShapeBack", Palette.ShapeBack, MaterialKind.Unlit);
    private readonly Material _shapeNormalMaterial = new("ShapeNormal", Palette.Cross, MaterialKind.Unlit);
    private readonly Material _shapeWinMaterial = new("ShapeWin", Palette.ShapeWin, MaterialKind.Unlit);
    private readonly Material _shapeFailedMaterial = new("ShapeFailed", Palette.ShapeFailed, MaterialKind.Unlit);

    /// <summary>The material every picture cell's coloured quad shares; its main texture is the level's picture.</summary>
    internal Material PictureMaterial => _pictureMaterial;

    partial void BuildLevelTemplates()
    {
        var shapeCell = Add(new Template(ShapeCellTemplateName, BuildShapeCell));
        var colorImageCell = Add(new Template(ColorImageCellTemplateName, BuildColorImageCell));
        Add(new Template(InsertShapeParticlesTemplateName, BuildInsertShapeParticles));
        Add(new Template(LevelTemplateName, root => BuildLevel(root, shapeCell, colorImageCell)));
    }

    private void BuildLevel(GameObject root, Template shapeCell, Template colorImageCell)
    {
        root.AddComponent<Level>();

        var board = new GameObject(root.Scene, "Board", root.Transform);
        BuildBoardObject(board);

        BuildShapeField(new GameObject(root.Scene, "ShapeField", root.Transform), shapeCell);
        BuildLevelImageGrid(new GameObject(root.Scene, "LevelImageGrid", root.Transform), colorImageCell);
    }

    private void BuildShapeField(GameObject go, Template shapeCell)
    {
        var field = go.AddComponent<ShapeField>();
        field._shapeCellTemplate = shapeCell;
        field._cellSize = new Vector2(ShapeFieldCellSize, ShapeFieldCellSize);
        field._fitSize = ShapeFitSize;

        var back = new GameObject(go.Scene, "Back", go.Transform);
        back.Transform.LocalPosition = new Vector3(0f, -0.02f, 0f);
        AddQuad(back, _shapeBackMaterial, ShapeBackSize);
        field._backRoot = back;

        // A border around the back in the colour of the field's state: to cut, won, failed.
        field._statesRoots = new List<GameObject>
        {
            StatePlate(back, "Normal", _shapeNormalMaterial),
            WithMark(StatePlate(back, "Win", _shapeWinMaterial), _shapeWinMaterial, CheckStrokes),
            WithMark(StatePlate(back, "Failed", _shapeFailedMaterial), _shapeFailedMaterial, CrossStrokes),
        };

        field._visualRoot = new GameObject(go.Scene, "VisualRoot", go.Transform);
    }

    private static GameObject StatePlate(GameObject back, string name, Material material)
    {
        var plate = new GameObject(back.Scene, name, back.Transform);
        plate.Transform.LocalPosition = new Vector3(0f, -0.01f, 0f);
        AddQuad(plate, material, ShapeBackSize + 2f * ShapeStateBorder);
        plate.SetActive(false);
        return plate;
    }

    // A won or failed frame also says so by a sign, not by its colour alone: a badge on its corner
    // with a check or a cross. Strokes are (centre x, centre z, length, angle) on the badge, up the screen +z.
    private static readonly (float X, float Z, float Length, float Angle)[] CheckStrokes =
    [
        (-0.08f, -0.02f, 0.16f, MathF.PI / 4f),
        (0.05f, 0.02f, 0.28f, -MathF.PI / 3.5f),
    ];

    private static readonly (float X, float Z, float Length, float Angle)[] CrossStrokes =
    [
        (0f, 0f, 0.3f, MathF.PI / 4f),
        (0f, 0f, 0.3f, -MathF.PI / 4f),
    ];

    private GameObject WithMark(GameObject plate, Material badgeMaterial, (float X, float Z, float Length, float Angle)[] strokes)
    {
        const float BadgeSize = 0.44f;
        float corner = ShapeBackSize * 0.5f + BadgeSize * 0.5f - 0.07f;
        var badge = new GameObject(plate.Scene, "Mark", plate.Transform);
        badge.Transform.LocalPosition = new Vector3(corner, 0.04f, corner);
        AddQuad(badge, badgeMaterial, BadgeSize);
        foreach (var (x, z, length, angle) in strokes)
        {
            var stroke = new GameObject(plate.Scene, "Stroke", badge.Transform);
            stroke.Transform.LocalPosition = new Vector3(x, 0.01f, z);
            stroke.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            stroke.Transform.LocalScale = new Vector3(length, 0.01f, 0.06f);
            stroke.AddComponent(new MeshRenderer { Mesh = new Mesh(PrimitiveShape.Cube), SharedMaterial = _shapeBackMaterial });
        }

        return plate;
    }

    private void BuildShapeCell(GameObject go)
    {
        go.AddComponent<ShapeCell>();
        var tile = new GameObject(go.Scene, "Tile", go.Transform);
        tile.Transform.LocalScale = new Vector3(ShapeTileSize, 0.08f, ShapeTileSize);
        tile.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        tile.AddComponent(new MeshRenderer { Mesh = new Mesh(PrimitiveShape.Cube), SharedMaterial = _shapeCellMaterial });
    }

    private void BuildLevelImageGrid(GameObject go, Template colorImageCell)
    {
        var grid = go.AddComponent<LevelImageGrid>();
        grid._cellTemplate = colorImageCell;
        grid._positionOnResultScreen = new Vector3(0f, 1f, 0f);
        grid._moveTimeOnResultScreen = 0.5f;
        grid._easeOnResultScreen = Ease.InCubic;

        // The idle animation sits between the picture and its cells, so it neither fights the move
        // to the result screen nor the grid's centring offset.
        var idle = new GameObject(go.Scene, "Idle", go.Transform);
        var animation = idle.AddComponent<Animation>();
        animation.Clip = new AnimationClip("PictureIdle", 2f, loop: true)
        {
            OffsetY = new Curve((0f, 0f), (0.5f, 0.1f), (1f, 0f)),
            ScaleX = new Curve((0f, 1f), (0.5f, 1.03f), (1f, 1f)),
            ScaleZ = new Curve((0f, 1f), (0.5f, 1.03f), (1f, 1f)),
        };
        grid._resultScreenIdleAnimation = animation;

        var pulse = go.AddComponent<MaterialPulse>();
        pulse._material = _pictureHighlightedMaterial;
        pulse._low = Color.White;
        pulse._high = HighlightPulseDim;
        grid._gridRoot = new GameObject(go.Scene, "GridRoot", idle.Transform);

        var trail = new GameObject(go.Scene, "MoveParticles", go.Transform);
        trail.AddComponent(new ParticleEmitter
        {
            Rate = 40f,
            Lifetime = 0.5f,
            Speed = 0.6f,
            Size = 0.12f,
            StartColor = Palette.Spark,
            EndColor = Palette.PictureHighlighted.WithAlpha(0f),
        });
        trail.SetActive(false);
        grid._startEaseResultScreenParticles = trail;

        var burst = new GameObject(go.Scene, "ArrivedParticles", go.Transform);
        burst.AddComponent(new ParticleEmitter
        {
            Emitting = false,
            Burst = 48,
            Lifetime = 0.8f,
            Speed = 2.5f,
            Size = 0.14f,
            StartColor = Palette.Spark,
            EndColor = Palette.Success.WithAlpha(0f),
        });
        burst.SetActive(false);
        grid._endEaseResultScreenParticles = burst;
    }

    private void BuildColorImageCell(GameObject go)
    {
        go.AddComponent<ColorImageCell>();
        var visualObject = new GameObject(go.Scene, "Visual", go.Transform);
        var visual = visualObject.AddComponent<ColorImageCellVisual>();
        visual._coloredStateDelayRange = new Vector2(0.1f, 0.5f);

        // In the order of ColorImageCell.States: Visible, Hided, Highlighted.
        visual._statesVisualRoots = new List<GameObject>
        {
            PictureState(visualObject, "Visible", _pictureMaterial),
            PictureState(visualObject, "Hided", _pictureHiddenMaterial),
            PictureState(visualObject, "Highlighted", _pictureHighlightedMaterial),
        };
    }

    private static GameObject PictureState(GameObject visual, string name, Material material)
    {
        var state = new GameObject(visual.Scene, name, visual.Transform);

        // A hair larger than the cell, so neighbouring quads overlap: seen in perspective their
        // shared edges never open into a seam.
        AddQuad(state, material, PictureQuadOverlap);
        state.SetActive(false);
        return state;
    }

    private const float PictureQuadOverlap = 1.02f;

    private static readonly Color HighlightPulseDim = new(0.55f, 0.6f, 0.7f);

    /// <summary>An 8 × 8 cell: a one-pixel white frame around the hidden colour.</summary>
    private static Engine.Imaging.GameImage FramedCellImage()
    {
        const int Side = 8;
        var frame = new Color(1f, 1f, 1f).ToColor32();
        var inside = Palette.PictureHidden.ToColor32();
        var pixels = new Engine.Imaging.Color32[Side * Side];
        for (int y = 0; y < Side; y++)
        {
            for (int x = 0; x < Side; x++)
            {
                bool edge = x == 0 || y == 0 || x == Side - 1 || y == Side - 1;
                pixels[y * Side + x] = edge ? frame : inside;
            }
        }

        return Engine.Imaging.GameImage.FromPixels("PictureHighlightFrame", Side, Side, pixels);
    }

    private static void BuildInsertShapeParticles(GameObject go) =>
        go.AddComponent(new ParticleEmitter
        {
            Emitting = false,
            Burst = 32,
            Lifetime = 0.6f,
            Speed = 2f,
            Size = 0.12f,
            Gravity = new Vector3(0f, -3f, 0f),
            StartColor = Palette.Spark,
            EndColor = Palette.PictureHighlighted.WithAlpha(0f),
        });

    // A quad of its own mesh, since each renderer's texture coordinates are set per cell. A sized
    // quad gets a child of its own, so the object's other children keep their scale.
    private static void AddQuad(GameObject go, Material material, float size)
    {
        var quad = size == 1f ? go : new GameObject(go.Scene, "Quad", go.Transform);
        quad.Transform.LocalScale = new Vector3(size, 1f, size);
        quad.AddComponent(new MeshRenderer { Mesh = new Mesh(PrimitiveShape.Quad), SharedMaterial = material });
    }
}
