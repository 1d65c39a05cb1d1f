/*
 * Defines how the board and the objects on it are put together: tiles, bridges, crosses, the
 * player's token with its character looks, and the success and fail bursts. BuildBoardTemplates
 * first draws one tile material per wall combination, then adds the templates from the inside out,
 * because a cell holds the bridge template and a bridge holds the piece template. It keeps the
 * templates a board needs in fields, and BuildBoardObject hands these to BoardGrid, so it must
 * have run before a board is built. Materials belong to the instance and meshes are static; the
 * objects built here share them.
 */
using System.Numerics;
using Cutline.Board;
using Cutline.Engine.Imaging;
using Cutline.Engine.Physics;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Grid;
using Cutline.Services;

namespace Cutline.Templates;

public sealed partial class GameTemplates
{
    public const string GameCellTemplateName = "GameCell";
    public const string PieceCrossTemplateName = "PieceCross";
    public const string BridgePieceTemplateName = "BridgePiece";
    public const string BridgeTemplateName = "Bridge";
    public const string PlayerTemplateName = "Player";
    public const string CharacterAmberTemplateName = "Character_Amber";
    public const string CharacterMintTemplateName = "Character_Mint";
    public const string CharacterCoralTemplateName = "Character_Coral";
    public const string CharacterSkyTemplateName = "Character_Sky";
    public const string CharacterPlumTemplateName = "Character_Plum";
    public const string CharacterLimeTemplateName = "Character_Lime";
    public const string CharacterBerryTemplateName = "Character_Berry";
    public const string CharacterSlateTemplateName = "Character_Slate";
    public const string CharacterSunnyTemplateName = "Character_Sunny";
    public const string SuccessEffectTemplateName = "SuccessEffect";
    public const string FailEffectTemplateName = "FailEffect";

    // Pixels per side of a cell's tile image; walls are drawn BoardWallPixels thick, open sides one pixel.
    private const int BoardTilePixels = 16;
    private const int BoardWallPixels = 2;
    /// <summary>
    /// Four sides, each walled or open, give 2 x 2 x 2 x 2 = 16. The same number serves as array
    /// index and as CellEdges value, which relies on the four flags filling the lowest four bits.
    /// </summary>
    private const int BoardEdgeCombinations = 16;
    private const int RouteDenyStripes = 4;

    // Bridge pieces stand 0.3 from the grid points and the token's reach is their radius plus its own,
    // well below that: the token only takes the pieces of the side it walks along, also while the board
    // flies in past it.
    private const float PieceRadius = 0.06f;
    /// <summary>
    /// Token and piece touch within 0.06 + 0.12 = 0.18, against the 0.3 between a grid point and
    /// its nearest piece. Raising either radius uses up that margin.
    /// </summary>
    private const float TokenRadius = 0.12f;
    /// <summary>
    /// Height of both the row of pieces and the deny bar above the bridge's origin, so the two
    /// alternatives sit at one level.
    /// </summary>
    private const float PieceLift = 0.02f;

    /// <summary>
    /// Shared by the renderers built here, so an object's size comes from its transform's scale;
    /// changing a mesh itself would change all its users.
    /// </summary>
    private static readonly Mesh BoardQuad = new(PrimitiveShape.Quad);
    private static readonly Mesh BoardCube = new(PrimitiveShape.Cube);
    private static readonly Mesh BoardSphere = new(PrimitiveShape.Sphere);
    private static readonly Mesh BoardCylinder = new(PrimitiveShape.Cylinder);
    private static readonly Mesh BoardCone = new(PrimitiveShape.Cone);

    /// <summary>
    /// Indexed by the CellEdges value. BuildBoardTemplates fills it and BuildGameCell reads it, so
    /// it must be full before the first cell is built.
    /// </summary>
    private readonly Material[] _cellEdgeMaterials = new Material[BoardEdgeCombinations];
    /// <summary>
    /// These materials are assigned as SharedMaterial, so recolouring one at run time recolours
    /// everything built with it.
    /// </summary>
    private readonly Material _pieceMaterial = new("BridgePiece", Palette.Piece);
    private readonly Material _railMaterial = new("WalkableRail", Palette.CellTileSide);
    private readonly Material _crossMaterial = new("PieceCross", Palette.Cross);
    private readonly Material _routeDenyMaterial = new("RouteDeny", Palette.RouteDeny);
    private readonly Material _routeDenyStripeMaterial = new("RouteDenyStripe", Palette.RouteDenyStripe);
    private readonly Material _failedSideMaterial = new("FailedSide", Palette.Failure, MaterialKind.Unlit);
    private readonly Material _arrowMaterial = new("PathArrow", Palette.Arrow, MaterialKind.Unlit);
    /// <summary>
    /// Used for the eyes of the characters and also for Amber's hat and Slate's antenna, so a new
    /// colour here shows in all of those.
    /// </summary>
    private readonly Material _characterDetailMaterial = new("CharacterDetail", Palette.Wall);
    private readonly Material _amberMaterial = new("CharacterAmber", Palette.Token);
    private readonly Material _mintMaterial = new("CharacterMint", Palette.TokenMint);
    private readonly Material _coralMaterial = new("CharacterCoral", Palette.TokenCoral);
    private readonly Material _skyMaterial = new("CharacterSky", Palette.TokenSky);
    private readonly Material _skyHeadMaterial = new("CharacterSkyHead", Palette.TokenSkyHead);
    private readonly Material _plumMaterial = new("CharacterPlum", Palette.TokenPlum);
    private readonly Material _plumHatMaterial = new("CharacterPlumHat", Palette.TokenPlumHat);
    private readonly Material _limeMaterial = new("CharacterLime", Palette.TokenLime);
    private readonly Material _limeDomeMaterial = new("CharacterLimeDome", Palette.TokenLimeDome);
    private readonly Material _berryMaterial = new("CharacterBerry", Palette.TokenBerry);
    private readonly Material _berryEarsMaterial = new("CharacterBerryEars", Palette.TokenBerryEars);
    private readonly Material _slateMaterial = new("CharacterSlate", Palette.TokenSlate);
    private readonly Material _slateLampMaterial = new("CharacterSlateLamp", Palette.TokenSlateLamp);
    private readonly Material _sunnyMaterial = new("CharacterSunny", Palette.TokenSunny);
    private readonly Material _sunnyRaysMaterial = new("CharacterSunnyRays", Palette.TokenSunnyRays);

    /// <summary>
    /// A hop for steps along x. Its 0.5 equals the player's _cellMoveTime, so keep the two in step.
    /// Width and height change against each other to keep the bulk about constant: 1.15 x 0.88 is
    /// about 1.01 and 0.92 x 1.08 about 0.99. Offset ends at 0 and the scales at 1, so the next hop
    /// starts without a jump.
    /// </summary>
    private readonly AnimationClip _hopHorizontal = new("Horizontal", 0.5f)
    {
        OffsetY = new Curve((0f, 0f), (0.5f, 0.2f), (1f, 0f)),
        ScaleX = new Curve((0f, 1f), (0.2f, 1.15f), (0.7f, 0.92f), (1f, 1f)),
        ScaleY = new Curve((0f, 1f), (0.2f, 0.88f), (0.7f, 1.08f), (1f, 1f)),
    };

    /// <summary>
    /// The same hop for steps along z: the stretch moves from ScaleX to ScaleZ, so the token
    /// lengthens along its way and not across it.
    /// </summary>
    private readonly AnimationClip _hopVertical = new("Vertical", 0.5f)
    {
        OffsetY = new Curve((0f, 0f), (0.5f, 0.2f), (1f, 0f)),
        ScaleZ = new Curve((0f, 1f), (0.2f, 1.15f), (0.7f, 0.92f), (1f, 1f)),
        ScaleY = new Curve((0f, 1f), (0.2f, 0.88f), (0.7f, 1.08f), (1f, 1f)),
    };

    /// <summary>
    /// These stay null until BuildBoardTemplates has run; BuildBoardObject copies whatever they
    /// hold at that moment.
    /// </summary>
    private Template? _boardCellTemplate;
    private Template? _boardCrossTemplate;
    private Template? _boardSuccessTemplate;
    private Template? _boardFailTemplate;

    partial void BuildBoardTemplates()
    {
        for (int edges = 0; edges < BoardEdgeCombinations; edges++)
        {
            // Double-sided: a falling part turns over as it spins and must keep its tiles.
            var material = new Material("CellEdges_" + edges, Color.White, MaterialKind.Unlit) { DoubleSided = true };
            // The loop number is read as a set of walls: 0 gives a tile with seams only, 15 one
            // walled on all four sides.
            material.SetMainTexture(CreateCellTileImage((CellEdges)edges));
            _cellEdgeMaterials[edges] = material;
        }

        // The order matters: the piece template is captured by the bridge's builder, and the
        // bridge template by the cell's.
        var piece = Add(new Template(BridgePieceTemplateName, BuildBridgePiece));
        var bridge = Add(new Template(BridgeTemplateName, go => BuildBridge(go, piece)));
        _boardCellTemplate = Add(new Template(GameCellTemplateName, go => BuildGameCell(go, bridge)));
        _boardCrossTemplate = Add(new Template(PieceCrossTemplateName, BuildPieceCross));
        // The token and its looks are not kept in fields, because BuildBoardObject does not hand
        // them to the grid.
        Add(new Template(PlayerTemplateName, BuildPlayer));
        Add(new Template(CharacterAmberTemplateName, BuildCharacterAmber));
        Add(new Template(CharacterMintTemplateName, BuildCharacterMint));
        Add(new Template(CharacterCoralTemplateName, BuildCharacterCoral));
        Add(new Template(CharacterSkyTemplateName, BuildCharacterSky));
        Add(new Template(CharacterPlumTemplateName, BuildCharacterPlum));
        Add(new Template(CharacterLimeTemplateName, BuildCharacterLime));
        Add(new Template(CharacterBerryTemplateName, BuildCharacterBerry));
        Add(new Template(CharacterSlateTemplateName, BuildCharacterSlate));
        Add(new Template(CharacterSunnyTemplateName, BuildCharacterSunny));
        // Success and failure use the same burst and differ only in colour.
        _boardSuccessTemplate = Add(new Template(SuccessEffectTemplateName, go => BuildBurst(go, Palette.Success)));
        _boardFailTemplate = Add(new Template(FailEffectTemplateName, go => BuildBurst(go, Palette.Failure)));
    }

    partial void BuildBoardObject(GameObject board)
    {
        var grid = board.AddComponent<BoardGrid>();
        // The cells and the failed-side mark both hang under GridRoot, so moving that one object
        // carries them together.
        var gridRoot = new GameObject(board.Scene, "GridRoot", board.Transform);
        var cellsRoot = new GameObject(board.Scene, "GameCellsRoot", gridRoot.Transform);
        grid._gridRoot = gridRoot;
        grid._gameCellsRoot = cellsRoot;
        grid._gameCellTemplate = _boardCellTemplate;
        grid._pieceCrossTemplate = _boardCrossTemplate;
        grid._spawnTemplateOnSuccess = _boardSuccessTemplate;
        grid._spawnTemplateOnFail = _boardFailTemplate;

        // Over the side whose cut lost the stage: a little longer than a side and well above the walls.
        var mark = new GameObject(board.Scene, "FailedSideMark", gridRoot.Transform);
        var bar = new GameObject(board.Scene, "Bar", mark.Transform);
        // The scale sits on the bar and not on its parent, so the mark can be placed and turned
        // without its own transform being stretched.
        bar.Transform.LocalScale = new Vector3(1.15f, 0.05f, 0.16f);
        bar.AddComponent(new MeshRenderer { Mesh = BoardCube, SharedMaterial = _failedSideMaterial });
        // The bar is set before the component is added, so the mark already has it when it joins
        // the object.
        var failedSide = new FailedSideMark { _bar = bar };
        mark.AddComponent(failedSide);
        grid._failedSideMark = failedSide;
        var rails = board.AddComponent<WalkableRails>();
        rails._material = _railMaterial;
        rails._mesh = BoardCube;
    }

    /// <summary>A board object on its own, outside a level: for tools and tests that need only the board.</summary>
    internal Template CreateBoardTemplate() => new("Board", BuildBoardObject);

    /// <summary>
    /// The tile of one wall combination, bottom row first like every image: the cream tile with a
    /// faint seam on open sides and a thick dark wall on walled ones, so cuts read at a glance.
    /// </summary>
    internal static GameImage CreateCellTileImage(CellEdges edges)
    {
        const int n = BoardTilePixels;
        var tile = Palette.CellTile.ToColor32();
        var seam = Palette.CellTileSide.ToColor32();
        var wall = Palette.Wall.ToColor32();
        var pixels = new Color32[n * n];
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                // Rows count from the bottom, so the distance to the top falls as y grows: in a
                // 16-pixel tile y = 15 gives 0 and y = 0 gives 15.
                int toTop = n - 1 - y;
                int toRight = n - 1 - x;
                // With walls 2 pixels thick, Up covers rows 14 and 15 and Down rows 0 and 1; Right
                // and Left do the same with columns.
                bool isWall = (edges.HasFlag(CellEdges.Up) && toTop < BoardWallPixels)
                    || (edges.HasFlag(CellEdges.Right) && toRight < BoardWallPixels)
                    || (edges.HasFlag(CellEdges.Down) && y < BoardWallPixels)
                    || (edges.HasFlag(CellEdges.Left) && x < BoardWallPixels);
                bool isSeam = toTop == 0 || toRight == 0 || y == 0 || x == 0;
                // Wall is tested before seam, so a wall runs unbroken into the corners. With only
                // Up set, pixel (0, 14) is wall, (0, 13) is seam and (5, 5) is plain tile.
                pixels[y * n + x] = isWall ? wall : isSeam ? seam : tile;
            }
        }

        return GameImage.FromPixels("CellEdges_" + (int)edges, n, n, pixels);
    }

    private void BuildGameCell(GameObject go, Template bridge)
    {
        var cell = go.AddComponent<GameCell>();
        // Only the template is handed over; no bridge is built along with the cell here.
        cell._bridgeTemplate = bridge;

        var visualObject = new GameObject(go.Scene, "Visual", go.Transform);
        var visual = visualObject.AddComponent<GameCellVisual>();
        // Makes one quad per wall combination up front, so a change of walls can be shown by
        // switching objects rather than by drawing a new image.
        for (int edges = 0; edges < BoardEdgeCombinations; edges++)
        {
            var edgeObject = new GameObject(go.Scene, "Edges_" + edges, visualObject.Transform);
            edgeObject.AddComponent(new MeshRenderer { Mesh = BoardQuad, SharedMaterial = _cellEdgeMaterials[edges] });
            // All variants start hidden, so a new cell shows no tile until one of them is
            // activated.
            edgeObject.SetActive(false);
            visual._edgeConfigs.Add(new GameCellVisual.EdgeConfig { Edge = (CellEdges)edges, EdgeObject = edgeObject });
        }
    }

    private void BuildBridge(GameObject go, Template piece)
    {
        var bridge = go.AddComponent<GameCellBridge>();
        bridge._pieceTemplate = piece;
        // Three pieces 0.2 apart, centred on a side of length 1, lie at 0.3, 0.5 and 0.7. That is
        // the 0.3 the collider radii count on, so a wider spacing or more pieces would bring the
        // outer ones within the token's reach sooner.
        bridge._pieceWidth = 0.2f;
        bridge._piecesCount = 3f;

        // Pieces and deny bar have separate roots, so either can be shown or hidden without
        // touching the other.
        var pieces = new GameObject(go.Scene, "Pieces", go.Transform);
        pieces.Transform.LocalPosition = new Vector3(0f, PieceLift, 0f);
        bridge._piecesRoot = pieces;

        // A solid seam: one red bar along the whole side, where the dotted row of pieces would be,
        // hatched with light stripes so it reads apart from a dark cut without its colour.
        var deny = new GameObject(go.Scene, "RouteDeny", go.Transform);
        deny.Transform.LocalPosition = new Vector3(0f, PieceLift, 0f);
        var bar = new GameObject(go.Scene, "Bar", deny.Transform);
        bar.Transform.LocalScale = new Vector3(0.9f, 0.05f, 0.14f);
        bar.AddComponent(new MeshRenderer { Mesh = BoardCube, SharedMaterial = _routeDenyMaterial });
        for (int i = 0; i < RouteDenyStripes; i++)
        {
            var stripe = new GameObject(go.Scene, "Stripe", deny.Transform);
            // Subtracting half of (count - 1) centres the stripes on the side: for four of them (i
            // - 1.5) x 0.2 gives -0.3, -0.1, 0.1 and 0.3. Stripe and bar are equally high, so the
            // extra 0.01 is what lifts the stripes into view.
            stripe.Transform.LocalPosition = new Vector3((i - (RouteDenyStripes - 1) * 0.5f) * 0.2f, 0.01f, 0f);
            stripe.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
            // Turned by 45 degrees, a stripe spans (0.17 + 0.04) x 0.707, about 0.15, across the
            // bar. That just covers the bar's width of 0.14; a shorter stripe would stop before
            // the edges.
            stripe.Transform.LocalScale = new Vector3(0.04f, 0.05f, 0.17f);
            stripe.AddComponent(new MeshRenderer { Mesh = BoardCube, SharedMaterial = _routeDenyStripeMaterial });
        }

        // Hidden at first, so a new bridge does not look forbidden; the bridge gets the root to
        // switch it on.
        deny.SetActive(false);
        bridge._routeDenyRoot = deny;
    }

    /// <summary>
    /// The 0.14 length stays below the 0.2 spacing, leaving gaps of 0.06 so the row reads as
    /// dotted.
    /// </summary>
    private void BuildBridgePiece(GameObject go) =>
        BuildPiece(go, BoardCube, new Vector3(0.14f, 0.05f, 0.07f), _pieceMaterial);

    /// <summary>
    /// A cross is built as a GameCellPiece too, with the same collider as a bridge piece; only
    /// mesh, size and material differ.
    /// </summary>
    private void BuildPieceCross(GameObject go) =>
        BuildPiece(go, BoardCylinder, new Vector3(0.12f, 0.05f, 0.12f), _crossMaterial);

    private static void BuildPiece(GameObject go, Mesh mesh, Vector3 size, Material material)
    {
        var piece = go.AddComponent<GameCellPiece>();
        // The radius is fixed whatever size is passed in, so changing how a piece looks does not
        // change when the token touches it.
        piece._collider = go.AddComponent(new Collider { Radius = PieceRadius, IsTrigger = true });
        var visual = new GameObject(go.Scene, "Visual", go.Transform);

        // Standing on the tiles rather than half sunk into them.
        visual.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f, 0f);
        // The size scales the child only, which leaves the collider's object unscaled.
        visual.Transform.LocalScale = size;
        visual.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        piece._visualRoot = visual;
    }

    private void BuildPlayer(GameObject go)
    {
        var player = go.AddComponent<Player>();
        // One step takes as long as the 0.5 hop clips, so the token lands as it arrives.
        player._cellMoveTime = 0.5f;
        player._moveVibrationDelay = 0.1f;
        player._moveSoundClipNames = [SoundNames.Move1, SoundNames.Move2];
        player._cutSoundClipNames = [SoundNames.Cut1, SoundNames.Cut2];
        // Kinematic and without gravity, so the token goes where code puts it and does not fall.
        // Its own collider is solid, while those of the pieces are triggers.
        go.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        go.AddComponent(new Collider { Radius = TokenRadius, IsTrigger = false });

        // Everything seen of the token rides on its board while the board flies in.
        var look = new GameObject(go.Scene, "Look", go.Transform);
        // Rigidbody and collider stay on the token itself, outside Look, so shifting the look
        // leaves the contact with the pieces where it was.
        look.AddComponent<RideWithBoard>();

        var hintObject = new GameObject(go.Scene, "PathHint", look.Transform);
        var hint = hintObject.AddComponent<PlayerPathHint>();
        hint._showDelay = 0.6f;
        // The cone's tip points up along y at rest, so each arrow needs its own quarter turn: +90
        // degrees about x brings it to +z for Top, -90 about z to +x for Right, and the opposite
        // turns serve Bottom and Left. Position and turn must be changed together, or an arrow
        // points the wrong way.
        hint._arrows =
        [
            Arrow(hintObject, Directions.Top, new Vector3(0f, 0f, 0.42f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            Arrow(hintObject, Directions.Right, new Vector3(0.42f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f)),
            Arrow(hintObject, Directions.Bottom, new Vector3(0f, 0f, -0.42f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f)),
            Arrow(hintObject, Directions.Left, new Vector3(-0.42f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)),
        ];

        BuildHintMarker(look);

        var visualObject = new GameObject(go.Scene, "Visual", look.Transform);
        var visual = visualObject.AddComponent<PlayerVisual>();
        var particles = new GameObject(go.Scene, "CutParticles", visualObject.Transform);
        particles.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        // Starts silent and waits for Emitting to be switched on. At 30 a second living 0.4 each,
        // about 12 sparks are alive at once; the end colour differs only in its alpha, so they
        // fade without changing hue.
        visual._movementParticles = particles.AddComponent(new ParticleEmitter
        {
            Emitting = false,
            Rate = 30f,
            Lifetime = 0.4f,
            Speed = 0.8f,
            Size = 0.07f,
            StartColor = Palette.Spark,
            EndColor = Palette.Spark.WithAlpha(0f),
        });
    }

    /// <summary>A cone lying flat beside the token, its tip pointing away along the direction.</summary>
    private PlayerPathHint.ArrowData Arrow(GameObject hint, Directions direction, Vector3 position, Quaternion tipTurn)
    {
        var arrow = new GameObject(hint.Scene, "Arrow_" + direction, hint.Transform);
        // The lift of 0.08 is half the cone's 0.16 thickness, so the lying arrow rests on the
        // ground instead of sinking into it.
        arrow.Transform.LocalPosition = position + new Vector3(0f, 0.08f, 0f);
        arrow.Transform.LocalRotation = tipTurn;
        // Scale applies before the turn, so y is the arrow's length along its direction, and x and
        // z are its thickness.
        arrow.Transform.LocalScale = new Vector3(0.16f, 0.22f, 0.16f);
        arrow.AddComponent(new MeshRenderer { Mesh = BoardCone, SharedMaterial = _arrowMaterial });
        arrow.SetActive(false);
        return new PlayerPathHint.ArrowData { Direction = direction, ArrowRoot = arrow };
    }

    private void BuildCharacterAmber(GameObject go)
    {
        var body = CharacterRoot(go);
        Part(body, "Body", BoardSphere, new Vector3(0f, 0.25f, 0f), new Vector3(0.42f, 0.42f, 0.42f), _amberMaterial);
        // The hat spans heights 0.4 to 0.6 and the body ends at 0.46, so they overlap and no gap
        // shows between them.
        Part(body, "Hat", BoardCone, new Vector3(0f, 0.5f, 0f), new Vector3(0.22f, 0.2f, 0.22f), _characterDetailMaterial);
        Eyes(body, 0.3f, 0.2f);
    }

    private void BuildCharacterMint(GameObject go)
    {
        var body = CharacterRoot(go);
        Part(body, "Body", BoardCylinder, new Vector3(0f, 0.22f, 0f), new Vector3(0.36f, 0.44f, 0.36f), _mintMaterial);
        // The head starts at 0.33, inside the body that reaches 0.44, so the two read as one
        // figure.
        Part(body, "Head", BoardSphere, new Vector3(0f, 0.48f, 0f), new Vector3(0.3f, 0.3f, 0.3f), _mintMaterial);
        Eyes(body, 0.5f, 0.14f);
    }

    private void BuildCharacterCoral(GameObject go)
    {
        var body = CharacterRoot(go);
        var cube = Part(body, "Body", BoardCube, new Vector3(0f, 0.22f, 0f), new Vector3(0.34f, 0.34f, 0.34f), _coralMaterial);
        // An eighth of a turn puts a corner towards the camera, about 0.24 from the centre. At the
        // eyes' sideways offset of 0.07 the faces are 0.17 away, so eyes at 0.2 with a radius of
        // 0.03 just touch them.
        cube.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        Part(body, "Top", BoardSphere, new Vector3(0f, 0.44f, 0f), new Vector3(0.16f, 0.16f, 0.16f), _coralMaterial);
        Eyes(body, 0.3f, 0.2f);
    }

    // A cone robe under a pale round head.
    private void BuildCharacterSky(GameObject go)
    {
        var body = CharacterRoot(go);
        Part(body, "Body", BoardCone, new Vector3(0f, 0.2f, 0f), new Vector3(0.4f, 0.4f, 0.4f), _skyMaterial);
        // The robe's tip ends at 0.4 and the head begins at 0.33, so the head hides the point.
        Part(body, "Head", BoardSphere, new Vector3(0f, 0.46f, 0f), new Vector3(0.26f, 0.26f, 0.26f), _skyHeadMaterial);
        Eyes(body, 0.48f, 0.12f);
    }

    // Two stacked balls under a flat golden hat.
    private void BuildCharacterPlum(GameObject go)
    {
        var body = CharacterRoot(go);
        Part(body, "Body", BoardSphere, new Vector3(0f, 0.18f, 0f), new Vector3(0.38f, 0.36f, 0.38f), _plumMaterial);
        Part(body, "Head", BoardSphere, new Vector3(0f, 0.44f, 0f), new Vector3(0.26f, 0.26f, 0.26f), _plumMaterial);
        // The head ends at 0.57 and the thin hat spans 0.56 to 0.6, so it sits on top almost
        // without cutting in.
        Part(body, "Hat", BoardCylinder, new Vector3(0f, 0.58f, 0f), new Vector3(0.3f, 0.04f, 0.3f), _plumHatMaterial);
        Eyes(body, 0.46f, 0.12f);
    }

    // A wide flat disc with a glass dome: a small flying saucer.
    private void BuildCharacterLime(GameObject go)
    {
        var body = CharacterRoot(go);
        // The disc spans 0.07 to 0.17 and so floats clear of the ground, unlike the bodies that
        // stand on it.
        Part(body, "Disc", BoardCylinder, new Vector3(0f, 0.12f, 0f), new Vector3(0.56f, 0.1f, 0.56f), _limeMaterial);
        // Its lower part, from 0.1 to 0.17, is inside the disc, so only a cap shows above.
        Part(body, "Dome", BoardSphere, new Vector3(0f, 0.22f, 0f), new Vector3(0.3f, 0.24f, 0.3f), _limeDomeMaterial);
        Eyes(body, 0.26f, 0.13f);
    }

    // A round body with two big round ears.
    private void BuildCharacterBerry(GameObject go)
    {
        var body = CharacterRoot(go);
        Part(body, "Body", BoardSphere, new Vector3(0f, 0.23f, 0f), new Vector3(0.4f, 0.4f, 0.4f), _berryMaterial);
        // The ears are less than half as deep as they are wide, flattened to face the camera.
        Part(body, "EarLeft", BoardSphere, new Vector3(-0.17f, 0.44f, 0f), new Vector3(0.17f, 0.17f, 0.08f), _berryEarsMaterial);
        Part(body, "EarRight", BoardSphere, new Vector3(0.17f, 0.44f, 0f), new Vector3(0.17f, 0.17f, 0.08f), _berryEarsMaterial);
        Eyes(body, 0.28f, 0.19f);
    }

    // A tall box with an antenna and a red lamp: a little robot.
    private void BuildCharacterSlate(GameObject go)
    {
        var body = CharacterRoot(go);
        Part(body, "Body", BoardCube, new Vector3(0f, 0.24f, 0f), new Vector3(0.3f, 0.44f, 0.3f), _slateMaterial);
        // Body, antenna and lamp stack by height: the body ends at 0.46, the antenna spans 0.46 to
        // 0.58 and the lamp starts at 0.56. Changing one height means moving the parts above it.
        Part(body, "Antenna", BoardCylinder, new Vector3(0f, 0.52f, 0f), new Vector3(0.03f, 0.12f, 0.03f), _characterDetailMaterial);
        Part(body, "Lamp", BoardSphere, new Vector3(0f, 0.6f, 0f), new Vector3(0.08f, 0.08f, 0.08f), _slateLampMaterial);
        Eyes(body, 0.36f, 0.16f);
    }

    // A ball ringed with four orange rays: a small sun.
    private void BuildCharacterSunny(GameObject go)
    {
        var body = CharacterRoot(go);
        Part(body, "Body", BoardSphere, new Vector3(0f, 0.24f, 0f), new Vector3(0.34f, 0.34f, 0.34f), _sunnyMaterial);
        var turns = new[] { 0f, MathF.PI / 2f, MathF.PI, MathF.PI * 1.5f };
        foreach (float turn in turns)
        {
            var dir = new Vector3(MathF.Cos(turn), 0f, MathF.Sin(turn));
            // A ray is 0.14 long and centred 0.24 out, so it spans 0.17 to 0.31 and starts right
            // at the surface of the ball, whose radius is 0.17.
            var ray = Part(body, "Ray", BoardCone, new Vector3(0f, 0.24f, 0f) + dir * 0.24f, new Vector3(0.1f, 0.14f, 0.1f), _sunnyRaysMaterial);

            // The cone points up; lay it down along its direction.
            ray.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)), MathF.PI / 2f);
        }

        Eyes(body, 0.28f, 0.17f);
    }

    /// <summary>The look's root carries the animator the token's steps trigger.</summary>
    private GameObject CharacterRoot(GameObject go)
    {
        // Adds the animator to the given object and returns that same object, so the parts built
        // under it hop as one. The looks share the two clips, and the trigger names must match
        // those the token's steps fire.
        var animator = go.AddComponent<Animator>();
        animator.AddTrigger("Horizontal", _hopHorizontal);
        animator.AddTrigger("Vertical", _hopVertical);
        return go;
    }

    // Two dark dots on the camera side, so the token's front is readable from above.
    private void Eyes(GameObject body, float height, float forward)
    {
        // The camera stands on the negative z side, hence the minus. The forward value is chosen
        // for each body to lie near its surface: too small buries the eyes, too large leaves them
        // floating.
        Part(body, "EyeLeft", BoardSphere, new Vector3(-0.07f, height, -forward), new Vector3(0.06f, 0.06f, 0.06f), _characterDetailMaterial);
        Part(body, "EyeRight", BoardSphere, new Vector3(0.07f, height, -forward), new Vector3(0.06f, 0.06f, 0.06f), _characterDetailMaterial);
    }

    /// <summary>
    /// Builds something to be seen only: no collider is added, so a look never affects what the
    /// token touches. The part is returned for callers that still have to turn it.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var part = new GameObject(parent.Scene, name, parent.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        return part;
    }

    /// <summary>
    /// With a rate of 0 the burst of 40 is the whole effect. The particles fly out, are pulled down
    /// and fade to nothing within their 0.9 lifetime.
    /// </summary>
    private static void BuildBurst(GameObject go, Color color) =>
        go.AddComponent(new ParticleEmitter
        {
            Rate = 0f,
            Burst = 40,
            Lifetime = 0.9f,
            Speed = 2.2f,
            Size = 0.12f,
            Gravity = new Vector3(0f, -2f, 0f),
            StartColor = color,
            EndColor = color.WithAlpha(0f),
        });
}
