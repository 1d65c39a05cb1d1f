/*
 * Builds a list of names and pictures from the finished level tiles once, when the popup is
 * initialised, and shows one entry at a time. Buttons and keys both go through Next and Previous
 * into Show, which alone sets Index and refreshes the picture, labels and arrows. Collect has to
 * run before the first Show, because Show takes its limits from the list.
 */
using System.Globalization;
using Cutline.Engine.Imaging;
using Cutline.Engine.Input;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Model;
using R3;

namespace Cutline.Ui;

/// <summary>Every picture the player has revealed, large, with its level's name; the arrows and the buttons browse them.</summary>
public sealed class GalleryPopup : PopupBase
{
    public const string Title = "Pictures";
    public const string EmptyText = "Finish a level to see its picture here.";

    internal UiImage? _picture;
    internal UiLabel? _nameLabel;
    internal UiLabel? _countLabel;
    internal UiButton? _previousButton;
    internal UiButton? _nextButton;

    private readonly List<(string Name, GameImage? Picture)> _pictures = new();

    public int Index { get; private set; }

    public int Count => _pictures.Count;

    /// <summary>
    /// Index stays 0 while the list is empty, so the count is checked before indexing.
    /// </summary>
    public string CurrentName => _pictures.Count > 0 ? _pictures[Index].Name : EmptyText;

    protected override void OnInit()
    {
        _previousButton?.AddListener(Previous);
        _nextButton?.AddListener(Next);
        _compositeDisposable.Add(Host.Input.KeyPressed.Subscribe(this, static (key, p) => p.OnKey(key)));
        Collect();
        // Opens on the picture with the highest progress; an empty list passes -1, which Show
        // turns into 0.
        Show(_pictures.Count - 1);
    }

    protected override void OnClear()
    {
        _previousButton?.RemoveAllListeners();
        _nextButton?.RemoveAllListeners();
    }

    public void Next() => Show(Index + 1);

    public void Previous() => Show(Index - 1);

    public void Show(int index)
    {
        // Stops at the ends instead of wrapping: with 5 pictures, Show(5) stays on 4. The inner
        // Max keeps the upper limit from falling to -1 on an empty list, where Clamp would throw.
        Index = Math.Clamp(index, 0, Math.Max(0, _pictures.Count - 1));
        var picture = _pictures.Count > 0 ? _pictures[Index].Picture : null;
        if (_picture != null)
        {
            _picture.Texture = picture;
            _picture.Enabled = picture != null;
        }

        if (_nameLabel != null)
        {
            _nameLabel.Text = CurrentName;
        }

        if (_countLabel != null)
        {
            _countLabel.Text = _pictures.Count == 0 ? "" : string.Format(CultureInfo.InvariantCulture, "{0} / {1}", Index + 1, _pictures.Count);
        }

        _previousButton?.GameObject.SetActive(Index > 0);
        // With no pictures this tests 0 < -1, so both arrows are hidden.
        _nextButton?.GameObject.SetActive(Index < _pictures.Count - 1);
    }

    // In the order they were revealed: the normal and the bonus levels by the progress that played them.
    private void Collect()
    {
        var gm = FindObjectOfType<GameManager>(includeInactive: true);
        var model = GameModel.Instance;
        if (gm == null || model == null)
        {
            return;
        }

        var normal = gm.Config.GetCurrentLevelConfigs();
        var bonus = gm.Config.GetCurrentBonusLevelConfigs();
        var finished = LevelMap.Tiles(model.CurrentLevelNum.CurrentValue, normal.Count, bonus.Count, gm.Config.BonusLevelPeriod)
            .Where(t => t.State == LevelMap.TileState.Finished)
            .OrderBy(t => t.Progress);
        foreach (var tile in finished)
        {
            // Index counts within the tile's own list, normal or bonus, while Progress orders the
            // two together.
            var config = (tile.Bonus ? bonus : normal)[tile.Index];
            _pictures.Add((LevelNames.Of(config, tile.Progress), config.ImageTexture));
        }
    }

    private void OnKey(Key key)
    {
        // Key presses arrive while another dialog covers this one too, so only the top popup
        // reacts.
        if (!IsInputAvailable || PopupManager?.CurrentPopup != this)
        {
            return;
        }

        switch (key)
        {
            case Key.Left or Key.A:
                Previous();
                break;
            case Key.Right or Key.D:
                Next();
                break;
        }
    }
}
