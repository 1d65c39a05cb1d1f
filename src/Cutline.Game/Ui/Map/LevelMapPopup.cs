using System.Globalization;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Model;

namespace Cutline.Ui;

/// <summary>
/// Every level of the active list in order, a page of tiles at a time: finished ones show their
/// picture and play again when pressed, the current one is marked, later ones are locked. The
/// generated levels reached past the list, then the bonus levels played, follow on pages of their own.
/// The player's pictures and numbers are one press away.
/// </summary>
public sealed class LevelMapPopup : PopupBase
{
    public const string Title = "Levels";
    public const string BonusTitle = "Bonus levels";
    public const string GeneratedTitle = "Generated levels";

    internal Template? _tileTemplate;
    internal UiRect? _tilesParent;
    internal int _tilesPerPage = 12;
    internal UiButton? _previousButton;
    internal UiButton? _nextButton;
    internal UiButton? _dailyButton;
    internal UiButton? _picturesButton;
    internal UiButton? _statisticsButton;
    internal UiLabel? _pageLabel;
    internal UiLabel? _sectionLabel;

    private readonly List<LevelMapTile> _tiles = new();
    private readonly List<(int First, int Count)> _pages = new();
    private GameManager? _gameManager;

    public int Page { get; private set; }

    public int PageCount => _pages.Count;

    public IReadOnlyList<LevelMapTile> Tiles => _tiles;

    protected override void OnInit()
    {
        _gameManager = FindObjectOfType<GameManager>(includeInactive: true);
        _previousButton?.AddListener(PreviousPage);
        _nextButton?.AddListener(NextPage);
        _picturesButton?.AddListener(() => PopupManager?.ShowPopup<GalleryPopup>());
        _statisticsButton?.AddListener(() => PopupManager?.ShowPopup<StatisticsPopup>());
        BuildTiles();
        ShowPage(PageOfCurrent());

        // The ring starts on the level finished last: the one a player most likely wants again.
        var scope = GetComponent<UiFocusScope>();
        if (scope != null)
        {
            var last = _tiles.LastOrDefault(t => t.Tile.State == LevelMap.TileState.Finished && t.GameObject.ActiveSelf);
            scope.Preferred = new List<IUiFocusable?> { last?.Button, _nextButton, _dailyButton, _picturesButton };
        }
    }

    protected override void OnClear()
    {
        _previousButton?.RemoveAllListeners();
        _nextButton?.RemoveAllListeners();
        _picturesButton?.RemoveAllListeners();
        _statisticsButton?.RemoveAllListeners();
        foreach (var tile in _tiles)
        {
            tile.Button?.RemoveAllListeners();
        }
    }

    public void NextPage() => ShowPage(Page + 1);

    public void PreviousPage() => ShowPage(Page - 1);

    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, Math.Max(0, _pages.Count - 1));
        var (first, count) = _pages.Count > 0 ? _pages[Page] : (0, 0);
        for (int i = 0; i < _tiles.Count; i++)
        {
            _tiles[i].GameObject.SetActive(i >= first && i < first + count);
        }

        var section = count > 0 ? _tiles[first].Tile : default;
        if (_sectionLabel != null)
        {
            _sectionLabel.Text = count == 0 ? "" : section.Generated ? GeneratedTitle : section.Bonus ? BonusTitle : "";
        }

        if (_pageLabel != null)
        {
            _pageLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", Page + 1, Math.Max(1, _pages.Count));
        }

        _previousButton?.GameObject.SetActive(Page > 0);
        _nextButton?.GameObject.SetActive(Page < _pages.Count - 1);
    }

    private void BuildTiles()
    {
        var gm = _gameManager;
        var model = GameModel.Instance;
        if (gm == null || model == null || _tileTemplate == null || _tilesParent == null)
        {
            return;
        }

        var normal = gm.Config.GetCurrentLevelConfigs();
        var bonusList = gm.Config.GetCurrentBonusLevelConfigs();
        var tiles = LevelMap.Tiles(model.CurrentLevelNum.CurrentValue, normal.Count, bonusList.Count, gm.Config.BonusLevelPeriod, gm.GeneratedReached());
        foreach (var tile in tiles)
        {
            // A generated level's picture is known once it is made: its tile says what it is instead.
            var picture = tile.Generated ? null : (tile.Bonus ? bonusList : normal)[tile.Index].ImageTexture;
            var view = _tileTemplate.Instantiate(Scene, _tilesParent.Transform).GetComponent<LevelMapTile>()!;
            var seed = tile.Generated ? gm.GeneratedTagFor(tile.Progress) : null;
            view.Set(tile, picture, seed is { } tag ? EndlessLevels.SeedText(tag.Seed) : "");
            view.Button?.AddListener(() => OnTilePressed(view.Tile));
            _tiles.Add(view);
        }

        // A page holds one section only: the bonus levels start on a page of their own.
        int start = 0;
        for (int i = 1; i <= _tiles.Count; i++)
        {
            bool sectionEnds = i == _tiles.Count || _tiles[i].Tile.Bonus != _tiles[start].Tile.Bonus || _tiles[i].Tile.Generated != _tiles[start].Tile.Generated;
            if (sectionEnds || i - start == _tilesPerPage)
            {
                _pages.Add((start, i - start));
                start = i;
            }
        }
    }

    private int PageOfCurrent()
    {
        for (int p = 0; p < _pages.Count; p++)
        {
            var (first, count) = _pages[p];
            for (int i = first; i < first + count; i++)
            {
                if (_tiles[i].Tile.State == LevelMap.TileState.Current)
                {
                    return p;
                }
            }
        }

        return 0;
    }

    private void OnTilePressed(LevelMap.Tile tile)
    {
        if (!IsInputAvailable || _gameManager == null || !(tile.Generated ? _gameManager.CanReplayGenerated(tile.Progress) : _gameManager.CanReplay(tile.Index, tile.Bonus)))
        {
            return;
        }

        // Every dialog goes (the pause menu under the map too): the level is what comes next.
        var popups = PopupManager;
        while (popups != null && popups.IsAnyPopupOpened())
        {
            popups.CloseCurrentPopup();
        }

        if (tile.Generated)
        {
            _gameManager.ReplayGenerated(tile.Progress);
        }
        else
        {
            _gameManager.ReplayLevel(tile.Index, tile.Bonus);
        }
    }
}
