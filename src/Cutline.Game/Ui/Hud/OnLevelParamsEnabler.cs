using Cutline.Engine.Scene;
using Cutline.Flow;
using R3;

namespace Cutline.Ui;

/// <summary>Shows a group only on bonus levels, or only on normal ones.</summary>
public sealed class OnLevelParamsEnabler : Component
{
    internal GameObject? _rootToEnable;
    internal LevelParams _levelParams = new();

    private readonly CompositeDisposable _compositeDisposable = new();

    protected override void Awake()
    {
        var gm = FindObjectOfType<GameManager>(includeInactive: true);
        if (gm != null)
        {
            _compositeDisposable.Add(gm.CurrentLevel.Subscribe(this, static (level, e) =>
                e._rootToEnable?.SetActive(level != null && level.IsBonus == e._levelParams.IsBonus)));
        }
    }

    protected override void OnDestroy() => _compositeDisposable.Clear();

    /// <summary>The kind of level the group belongs to.</summary>
    public sealed class LevelParams
    {
        public bool IsBonus;
    }
}
