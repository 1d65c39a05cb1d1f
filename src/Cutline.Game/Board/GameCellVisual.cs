using Cutline.Engine.Scene;
using Cutline.Grid;
using R3;

namespace Cutline.Board;

/// <summary>Shows the object of a cell's current wall combination; hides filler cells.</summary>
public sealed class GameCellVisual : Component
{
    internal List<EdgeConfig> _edgeConfigs = new();

    private readonly CompositeDisposable _compositeDisposable = new();
    private GameCell? _gameCell;

    protected override void Awake()
    {
        _gameCell = GetComponentInParent<GameCell>(includeInactive: true);
        if (_gameCell == null)
        {
            return;
        }

        // Subscribed before the board sets the cell up: the edge stream does not replay.
        _gameCell.OnCellEdgesChanged.Subscribe(this, static (edges, visual) => visual.OnEdgesChanged(edges)).AddTo(_compositeDisposable);
        _gameCell.IsHided.Subscribe(GameObject, static (hided, self) => self.SetActive(!hided)).AddTo(_compositeDisposable);
    }

    protected override void OnDestroy() => _compositeDisposable.Dispose();

    private void OnEdgesChanged(CellEdges edges)
    {
        foreach (var config in _edgeConfigs)
        {
            config.EdgeObject?.SetActive((config.Edge & (CellEdges)15) == (edges & (CellEdges)15));
        }
    }

    /// <summary>The look shown for one combination of walls.</summary>
    public sealed class EdgeConfig
    {
        public CellEdges Edge;
        public GameObject? EdgeObject;
    }
}
