using System.Numerics;
using Cutline.Engine.Scene;

namespace Cutline.Board;

/// <summary>The link between two neighbouring cells: a row of pieces, or a route-deny marker.</summary>
public sealed class GameCellBridge : Component
{
    internal Template? _pieceTemplate;
    internal float _pieceWidth = 0.2f;
    internal float _piecesCount = 3f;
    internal GameObject? _piecesRoot;
    internal GameObject? _routeDenyRoot;

    private readonly List<GameCellPiece> _pieces = new();
    private bool _isRouteDeny;
    private bool _isDead;
    private bool _isHided;

    /// <summary>The token has started a step along this side at least once.</summary>
    public bool IsPassed;

    /// <summary>The token may not walk along this side; setting it refreshes the look.</summary>
    public bool IsRouteDeny
    {
        get => _isRouteDeny;
        set
        {
            _isRouteDeny = value;
            UpdateVisual();
        }
    }

    /// <summary>The bridge belongs to a detached cell.</summary>
    public bool IsDead
    {
        get => _isDead;
        set => _isDead = value;
    }

    /// <summary>Setting it hides every piece.</summary>
    public bool IsHided
    {
        get => _isHided;
        set
        {
            _isHided = value;
            if (value)
            {
                HidePieces();
            }
        }
    }

    internal IReadOnlyList<GameCellPiece> Pieces => _pieces;

    public void UpdateVisual()
    {
        _routeDenyRoot?.SetActive(_isRouteDeny);
        _piecesRoot?.SetActive(!_isRouteDeny);
    }

    public void HidePieces()
    {
        foreach (var piece in _pieces)
        {
            piece.Hide();
        }
    }

    protected override void Start()
    {
        if (_piecesCount > 0 && _pieceTemplate != null)
        {
            float w = _pieceWidth;
            float s = w * 0.5f - w * _piecesCount * 0.5f;
            var parent = _piecesRoot?.Transform ?? Transform;
            for (int i = 0; i < _piecesCount; i++)
            {
                var pieceObject = _pieceTemplate.Instantiate(Scene, parent);
                pieceObject.Transform.LocalPosition = new Vector3(s + w * i, 0f, 0f);
                var piece = pieceObject.GetComponent<GameCellPiece>();
                if (piece != null)
                {
                    _pieces.Add(piece);
                }
            }
        }

        UpdateVisual();

        // Hidden before its first frame (the board exploded at once): the new pieces stay out of sight too.
        if (_isHided)
        {
            HidePieces();
        }
    }
}
