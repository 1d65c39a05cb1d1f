using Cutline.Engine.Input;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using R3;

namespace Cutline.Ui;

/// <summary>
/// The rules in a few short lines with pictures, and every control, on pages that fit the
/// smallest window. The arrows (or the d-pad) and the page buttons turn the pages.
/// </summary>
public sealed class HowToPlayPopup : PopupBase
{
    public const string Title = "How to play";

    internal List<GameObject> _pages = new();
    internal UiButton? _previousButton;
    internal UiButton? _nextButton;
    internal UiLabel? _pageLabel;

    public int Page { get; private set; }

    public int PageCount => _pages.Count;

    protected override void OnInit()
    {
        _previousButton?.AddListener(PreviousPage);
        _nextButton?.AddListener(NextPage);
        _compositeDisposable.Add(Host.Input.KeyPressed.Subscribe(this, static (key, p) => p.OnKey(key)));
        ShowPage(0);
    }

    protected override void OnClear()
    {
        _previousButton?.RemoveAllListeners();
        _nextButton?.RemoveAllListeners();
    }

    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, Math.Max(0, _pages.Count - 1));
        for (int i = 0; i < _pages.Count; i++)
        {
            _pages[i].SetActive(i == Page);
        }

        if (_pageLabel != null)
        {
            _pageLabel.Text = $"{Page + 1} / {Math.Max(1, _pages.Count)}";
        }

        // No way further is no button: it would look pressable and do nothing.
        _previousButton?.GameObject.SetActive(Page > 0);
        _nextButton?.GameObject.SetActive(Page < _pages.Count - 1);
    }

    public void NextPage() => ShowPage(Page + 1);

    public void PreviousPage() => ShowPage(Page - 1);

    private void OnKey(Key key)
    {
        // Only the dialog on top turns its pages.
        if (!IsInputAvailable || PopupManager?.CurrentPopup != this)
        {
            return;
        }

        switch (key)
        {
            case Key.Left or Key.A or Key.Up or Key.W:
                PreviousPage();
                break;
            case Key.Right or Key.D or Key.Down or Key.S:
                NextPage();
                break;
        }
    }
}
