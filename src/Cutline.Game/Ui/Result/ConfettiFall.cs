using System.Numerics;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;

namespace Cutline.Ui;

/// <summary>Confetti that falls over the whole screen, swaying, while its object is shown; each piece starts again at the top.</summary>
public sealed class ConfettiFall : Component
{
    internal List<Color> _colors = new();
    internal int _count = 48;
    internal Vector2 _pieceSize = new(18f, 26f);
    internal Vector2 _fallSpeed = new(260f, 520f);

    private readonly List<Piece> _pieces = new();
    private Canvas? _canvas;
    private int _restarts;
    private bool _still;

    /// <summary>The pieces falling now.</summary>
    public int PieceCount => _pieces.Count;

    protected override void Awake() => _canvas = GetComponentInParent<Canvas>(includeInactive: true);

    protected override void OnEnable()
    {
        if (_pieces.Count == 0)
        {
            for (int i = 0; i < _count; i++)
            {
                var go = new GameObject(Scene, "Piece", Transform);
                var rect = go.AddComponent<UiRect>();
                rect.Place(new Vector2(0f, 0f), _pieceSize);
                go.AddComponent<UiImage>().Color = _colors.Count > 0 ? _colors[i % _colors.Count] : Color.White;
                _pieces.Add(new Piece(rect));
            }
        }

        // Reduced motion: no confetti at all (it only celebrates).
        _still = Model.PlayerSettings.Instance?.ReduceMotion.CurrentValue == true;
        foreach (var piece in _pieces)
        {
            piece.Rect.GameObject.SetActive(!_still);
        }

        // Spread over the screen and above it, so the first frame is not a row of dots.
        var size = CanvasSize;
        foreach (var piece in _pieces)
        {
            Restart(piece, size, 0f);
            piece.Y = Spread(_restarts, 0.8191725f) * 1.2f * size.Y;
        }
    }

    protected override void Update()
    {
        if (_still)
        {
            return;
        }

        var size = CanvasSize;
        float dt = Host.Clock.UnscaledDeltaTime;
        foreach (var piece in _pieces)
        {
            piece.Age += dt;
            piece.Y -= piece.Speed * dt;
            if (piece.Y < -_pieceSize.Y)
            {
                Restart(piece, size, size.Y + _pieceSize.Y);
            }

            float x = piece.X + MathF.Sin(piece.Age * piece.SwayRate) * piece.Sway;
            piece.Rect.SetCanvasCenter(new Vector2(x, piece.Y));
        }
    }

    private Vector2 CanvasSize => _canvas?.Size ?? new Vector2(Host.ScreenWidth, Host.ScreenHeight);

    // Spread by a low-discrepancy sequence rather than the game's chance: the look needs no dice,
    // and drawing from the host's seeded source would change every later draw of the game.
    private void Restart(Piece piece, Vector2 size, float y)
    {
        int n = ++_restarts;
        piece.X = Spread(n, 0.6180339f) * size.X;
        piece.Y = y;
        piece.Speed = _fallSpeed.X + Spread(n, 0.7548777f) * (_fallSpeed.Y - _fallSpeed.X);
        piece.Sway = 10f + Spread(n, 0.5698403f) * 30f;
        piece.SwayRate = 2f + Spread(n, 0.4142136f) * 3f;
        piece.Age = Spread(n, 0.3247180f) * 6f;
    }

    private static float Spread(int n, float step) => n * step % 1f;

    private sealed class Piece(UiRect rect)
    {
        public UiRect Rect { get; } = rect;

        public float X { get; set; }

        public float Y { get; set; }

        public float Speed { get; set; }

        public float Sway { get; set; }

        public float SwayRate { get; set; }

        public float Age { get; set; }
    }
}
