using System.Numerics;
using Cutline.Core;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Grid;
using Cutline.Levels;
using R3;

namespace Cutline.Board;

/// <summary>
/// Draws a thin line under every side the token may still walk where a cell beside it has gone
/// (fallen, or flown into the picture): the side's bridge went with that cell, and without the
/// line the token would walk on air. The lines go when the stage ends (won, its rest dropped, or
/// blown apart): nothing is left to walk, and they would hang behind the result panel.
/// </summary>
public sealed class WalkableRails : Component
{
    internal const string RailName = "Rail";

    internal Material? _material;
    internal Mesh? _mesh;
    internal float _width = 0.1f;
    internal float _height = 0.03f;

    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly HashSet<int> _railed = new();
    private BoardGrid? _board;
    private BoardState? _railedState;
    private bool _stageOver;

    /// <summary>Sides with a line now, by their side id.</summary>
    public IReadOnlyCollection<int> RailedSides => _railed;

    protected override void Awake()
    {
        _board = GetComponent<BoardGrid>();
        if (_board != null)
        {
            _compositeDisposable.Add(_board.OnFieldChanged.Subscribe(this, static (_, r) => r.Refresh()));
            _compositeDisposable.Add(_board.OnRestored.Subscribe(this, static (_, r) => r.Refresh()));
        }

        var level = GetComponentInParent<Level>(includeInactive: true);
        if (level != null)
        {
            _compositeDisposable.Add(level.LevelState.Subscribe(this, static (state, r) => r.OnLevelStateChanged(state)));
        }
    }

    protected override void OnDestroy() => _compositeDisposable.Clear();

    private void OnLevelStateChanged(Level.LevelStates state)
    {
        _stageOver = state is Level.LevelStates.Completed or Level.LevelStates.StageCompleted or Level.LevelStates.StageFailed;
        if (_stageOver)
        {
            Clear();
        }
    }

    private void Clear()
    {
        _railed.Clear();
        var root = _board?._gameCellsRoot;
        if (root == null)
        {
            return;
        }

        foreach (var child in root.Transform.Children.ToList())
        {
            if (child.GameObject.Name == RailName)
            {
                GameObject.Destroy(child.GameObject);
            }
        }
    }

    private void Refresh()
    {
        var root = _board?._gameCellsRoot;
        if (_board == null || root == null || _stageOver)
        {
            return;
        }

        // A new stage or a step taken back builds a new state, and its cells root has dropped the old lines with the old cells.
        var state = _board.State;
        if (!ReferenceEquals(state, _railedState))
        {
            _railedState = state;
            _railed.Clear();
        }

        var layout = state.Layout;
        for (int x = 0; x <= layout.Width; x++)
        {
            for (int y = 0; y <= layout.Height; y++)
            {
                Consider(root, state, new Vector2Int(x, y), Directions.Right);
                Consider(root, state, new Vector2Int(x, y), Directions.Top);
            }
        }
    }

    private void Consider(GameObject root, BoardState state, Vector2Int point, Directions direction)
    {
        var side = state.Layout.GetSide(point, direction);
        if (!side.HasPath || _railed.Contains(side.Id) || !(Gone(state, side.CellA) || Gone(state, side.CellB)))
        {
            return;
        }

        _railed.Add(side.Id);
        var along = direction == Directions.Right ? new Vector3(1f, 0f, 0f) : new Vector3(0f, 0f, 1f);
        var rail = new GameObject(Scene, RailName, root.Transform);
        rail.Transform.LocalPosition = new Vector3(point.X, _height * 0.5f, point.Y) + along * 0.5f;
        rail.Transform.LocalScale = direction == Directions.Right ? new Vector3(1f + _width, _height, _width) : new Vector3(_width, _height, 1f + _width);
        rail.AddComponent(new MeshRenderer { Mesh = _mesh ?? new Mesh(PrimitiveShape.Cube), SharedMaterial = _material ?? new Material("Rail", Color.White) });
    }

    private static bool Gone(BoardState state, int slot) => slot >= 0 && state.Layout.IsCell(slot) && !state.IsLive(slot);
}
