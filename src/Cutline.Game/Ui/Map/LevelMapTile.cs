using Cutline.Engine.Imaging;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;

namespace Cutline.Ui;

/// <summary>One level on the map: its picture once finished, a mark on the current one, a lock on those ahead.</summary>
public sealed class LevelMapTile : Component
{
    internal UiButton? _button;
    internal UiImage? _picture;
    internal UiLabel? _numberLabel;
    internal UiLabel? _stateLabel;

    // A generated level has no picture to show until it is made: its seed names it instead.
    internal UiLabel? _seedLabel;
    internal GameObject? _currentMark;
    internal GameObject? _lockedRoot;

    public LevelMap.Tile Tile { get; private set; }

    public UiButton? Button => _button;

    public void Set(LevelMap.Tile tile, GameImage? picture, string seedText = "")
    {
        Tile = tile;
        if (_seedLabel != null)
        {
            _seedLabel.Text = seedText;
        }

        bool finished = tile.State == LevelMap.TileState.Finished;
        if (_picture != null)
        {
            _picture.Texture = finished ? picture : null;
            _picture.Enabled = finished && picture != null;
        }

        if (_numberLabel != null)
        {
            _numberLabel.Text = (tile.Progress + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (_stateLabel != null)
        {
            _stateLabel.Text = tile.State switch
            {
                LevelMap.TileState.Current => "Now",
                LevelMap.TileState.Locked => "Locked",
                _ => "Play again",
            };
        }

        _currentMark?.SetActive(tile.State == LevelMap.TileState.Current);
        _lockedRoot?.SetActive(tile.State == LevelMap.TileState.Locked);
        if (_button != null)
        {
            _button.Interactable = finished;
        }
    }
}
