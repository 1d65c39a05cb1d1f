/*
 * Shows one character in the shop and lets the player select it. ShopPopup calls Init with the
 * slot's data, or null for an empty slot, and UpdateVisual derives the state from GameModel and
 * switches on the matching root object. A tap on an unlocked character writes the choice to the
 * model, then has the popup redraw all its slots.
 */
using Cutline.Content;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Model;

namespace Cutline.Ui;

/// <summary>One character slot of the shop: empty, locked, unlocked or chosen; a tap on an unlocked one selects it.</summary>
public sealed class ShopUnlockCharItem : Component
{
    /// <summary>
    /// The numbers are indexes into _statesRoots, so the order of that list must match them.
    /// </summary>
    public enum States
    {
        Unavailable = 0,
        Locked = 1,
        Unlocked = 2,
        Chosen = 3,
    }

    internal List<UiImage> _unlockedImages = new();
    internal UiImage? lockedImage;
    internal List<GameObject?> _statesRoots = new();
    internal UiLabel? _nameLabel;

    private UiButton? _button;
    private States _state;
    private ShopPopup? _shopPopup;
    private PlayerVisualData? _playerVisualData;

    public States State => _state;

    public PlayerVisualData? PlayerVisualData => _playerVisualData;

    public UiButton? Button => _button;

    /// <summary>
    /// Null data leaves the icons untouched and clears the name.
    /// </summary>
    public void Init(PlayerVisualData? data)
    {
        _playerVisualData = data;
        if (data != null)
        {
            foreach (var image in _unlockedImages)
            {
                ShowIcon(image, data.UnlockedIcon);
            }

            if (lockedImage != null)
            {
                ShowIcon(lockedImage, data.LockedIcon);
            }
        }

        if (_nameLabel != null)
        {
            _nameLabel.Text = data?.Name ?? "";
        }

        UpdateVisual();
    }

    // A drawn icon shows in its own colours; without one the slot keeps its plain tinted tile.
    private static void ShowIcon(UiImage image, Engine.Imaging.GameImage? icon)
    {
        image.Texture = icon;
        if (icon != null)
        {
            image.Color = Engine.Rendering.Color.White;
        }
    }

    public void UpdateVisual()
    {
        var model = GameModel.Instance;
        if (_playerVisualData == null || model == null)
        {
            _state = States.Unavailable;
        }
        else if (model.CurrentMainCharacter.CurrentValue == _playerVisualData.Name)
        {
            _state = States.Chosen;
        }
        else
        {
            _state = model.IsCharacterUnlocked(_playerVisualData.Name) ? States.Unlocked : States.Locked;
        }

        // One root at most stays on: for Unlocked, index 2 is activated and 0, 1 and 3 are
        // switched off. Null entries are skipped, so a state without a root shows nothing.
        for (int i = 0; i < _statesRoots.Count; i++)
        {
            _statesRoots[i]?.SetActive(i == (int)_state);
        }
    }

    protected override void Awake()
    {
        _button = GetComponent<UiButton>();
        // The slot has to sit below the popup in the hierarchy; with no popup found, OnPressed
        // ignores taps.
        _shopPopup = GetComponentInParent<ShopPopup>(includeInactive: true);
        _button?.AddListener(OnPressed);
    }

    protected override void OnDestroy() => _button?.RemoveAllListeners();

    private void OnPressed()
    {
        var model = GameModel.Instance;
        if (_shopPopup == null || !_shopPopup.IsInputAvailable || _playerVisualData == null || model == null)
        {
            return;
        }

        string name = _playerVisualData.Name;
        // Asks the model rather than _state, which is only as fresh as the last UpdateVisual.
        if (!model.IsCharacterUnlocked(name))
        {
            Debug.LogWarning("Character " + name + " is locked!");
            return;
        }

        Debug.Log("Selected character is: " + name);
        model.SetCurrentCharacter(name);
        // The previously chosen slot must lose its mark as well, so redrawing this slot alone
        // would leave two marked.
        _shopPopup.UpdateItems();
    }
}
