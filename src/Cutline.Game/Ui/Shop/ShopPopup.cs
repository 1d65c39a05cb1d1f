/*
 * Builds the character slots once in OnInit, then keeps them and the two buttons current. A change
 * in the soft currency count reaches OnSoftChanged, which enables or dims the unlock button. A
 * press on that button buys through GameManager and redraws the slots. The video button hides
 * itself, asks MonetizationManager for a rewarded ad and gets its answer in OnSoftForAdsResult,
 * which may arrive after the popup is gone.
 */
using System.Globalization;
using Cutline.Content;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Model;
using Cutline.Services;
using R3;

namespace Cutline.Ui;

/// <summary>
/// The character shop: nine slots, a button that unlocks a random locked character for soft
/// currency, and one that grants soft currency for a rewarded video.
/// </summary>
public sealed class ShopPopup : PopupBase
{
    /// <summary>
    /// The slot count is fixed whatever the configuration holds: visuals past the ninth get no
    /// slot, and missing ones leave slots with null data.
    /// </summary>
    public const int SlotCount = 9;

    internal Template? _panelTemplate;
    internal UiRect? _panelParent;
    internal UiButton? _unlockCharButton;
    internal UiLabel? _unlockCharButtonPriceLabel;
    internal UiButton? _softForAdsButton;
    internal UiLabel? _softForAdsButtonPriceLabel;
    internal string _shopForAdsAmountPrefix = "+";

    private readonly List<ShopUnlockCharItem> _items = new();
    private RewardedVideoWait? _softForAdsRw;
    private GameManager? _gameManager;
    private List<PlayerVisualData> _playerVisuals = new();
    /// <summary>
    /// True from a press on the video button until its result arrives, so a second press can't ask
    /// for another video meanwhile.
    /// </summary>
    private bool _isProcessing;

    public IReadOnlyList<ShopUnlockCharItem> Items => _items;

    public void UpdateItems()
    {
        foreach (var item in _items)
        {
            item.UpdateVisual();
        }
    }

    protected override void OnInit()
    {
        _gameManager = FindObjectOfType<GameManager>(includeInactive: true);
        _playerVisuals = _gameManager?.Config.PlayerVisuals ?? new List<PlayerVisualData>();
        int price = _gameManager?.Config.UnlockCharCost1 ?? 0;
        var model = GameModel.Instance;
        if (model != null)
        {
            // The handler can run during this call with the current count, so _gameManager has to
            // be found first; without it OnSoftChanged returns early and the button keeps its
            // look.
            _compositeDisposable.Add(model.SoftCount.Subscribe(this, static (soft, shop) => shop.OnSoftChanged(soft)));
        }

        _unlockCharButton?.AddListener(OnUnlockPressed);
        if (_unlockCharButtonPriceLabel != null)
        {
            _unlockCharButtonPriceLabel.Text = price.ToString("0", CultureInfo.InvariantCulture);
        }

        _softForAdsButton?.AddListener(OnSoftForAdsPressed);
        _softForAdsRw = _softForAdsButton?.GetComponent<RewardedVideoWait>();
        if (_softForAdsButtonPriceLabel != null)
        {
            int amount = _gameManager?.Config.ShopSoftForAdsCount ?? 0;
            _softForAdsButtonPriceLabel.Text = _shopForAdsAmountPrefix + amount.ToString("0", CultureInfo.InvariantCulture);
        }

        if (_panelTemplate != null)
        {
            var parent = _panelParent?.Transform ?? Transform;
            for (int i = 0; i < SlotCount; i++)
            {
                // With 6 visuals, slots 0 to 5 get their data and slots 6 to 8 get null.
                var data = _playerVisuals.Count > i ? _playerVisuals[i] : null;
                var slot = _panelTemplate.Instantiate(Scene, parent);
                slot.SetActive(true);
                var item = slot.GetComponent<ShopUnlockCharItem>();
                if (item != null)
                {
                    item.Init(data);
                    // Only slots that carry the item component are listed, so UpdateItems and the
                    // search for the chosen character pass over others.
                    _items.Add(item);
                }
            }
        }

        // With nothing to buy, the focus ring starts on the character in use.
        var chosen = _items.Find(static i => i.State == ShopUnlockCharItem.States.Chosen);
        // The search must follow the loop, since it reads the states of the items created there.
        if (chosen?.GetComponent<UiButton>() is { } chosenButton)
        {
            GetComponent<UiFocusScope>()?.Preferred.Add(chosenButton);
        }
    }

    protected override void OnOpened() => _softForAdsRw?.CheckPlacement(AdPlacements.RewardedShopSoft);

    protected override void OnClear()
    {
        _unlockCharButton?.RemoveAllListeners();
        _softForAdsButton?.RemoveAllListeners();
    }

    private void OnSoftChanged(int soft)
    {
        if (_unlockCharButton == null || _gameManager == null)
        {
            return;
        }

        // Having exactly the price is enough: at a cost of 100, a count of 100 enables the button
        // and 99 dims it.
        bool affordable = soft >= _gameManager.Config.UnlockCharCost1;
        _unlockCharButton.Interactable = affordable;
        var look = _unlockCharButton.GetComponent<UiAlphaGroup>();
        if (look != null)
        {
            look.Alpha = affordable ? 1f : 0.45f;
        }
    }

    private void OnUnlockPressed()
    {
        if (_gameManager == null)
        {
            return;
        }

        // An empty or null result means nothing was bought; other text counts as success. The
        // slots are redrawn either way.
        string result = _gameManager.BuyNewCharacter();
        if (string.IsNullOrEmpty(result))
        {
            Debug.LogWarning("Fail! " + result + " ");
        }
        else
        {
            Debug.Log("Success! " + result + " ");
        }

        UpdateItems();
    }

    private void OnSoftForAdsPressed()
    {
        if (_isProcessing)
        {
            return;
        }

        // Set before the ad is requested, so a result delivered during the ShowRewarded call still
        // clears it last.
        _isProcessing = true;
        _softForAdsButton?.GameObject.SetActive(false);
        var ads = MonetizationManager.Instance;
        if (ads == null)
        {
            // With no ad service the press ends as a failed video, which grants nothing and brings
            // the button back.
            OnSoftForAdsResult(false);
            return;
        }

        ads.ShowRewarded(AdPlacements.RewardedShopSoft, OnSoftForAdsResult);
    }

    private void OnSoftForAdsResult(bool success)
    {
        // Paid before the check for a destroyed popup, because the reward belongs to the player's
        // model and not to this window.
        if (success && _gameManager != null)
        {
            GameModel.Instance?.AddSoft(_gameManager.Config.ShopSoftForAdsCount);
        }

        // Closed while the video ran: the reward stands, there is no button to give back.
        if (GameObject.IsDestroyed)
        {
            return;
        }

        // Reached on failure as well as success, so the button can be pressed again after a video
        // that gave no reward.
        _isProcessing = false;
        _softForAdsRw?.CheckPlacement(AdPlacements.RewardedShopSoft);
        _softForAdsButton?.GameObject.SetActive(true);
    }
}
