/*
 * Keeps a row of target shape pictures in step with the level being played. Control passes down a
 * chain: the game manager's current level, that level's shape field, then the field's shape
 * collection. Each link drops the subscription of the one below before making a new one. A new
 * field or a changed collection ends in BuildItems, which destroys the old items and makes new
 * ones from the template.
 */
using System.Collections.Specialized;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Levels;
using R3;

namespace Cutline.Ui;

/// <summary>Shows the current level's target shapes as small tile pictures, each with its state.</summary>
public sealed class UIShapesBar : Component
{
    internal Template? _shateItemTemplate;
    internal UiRect? _shapeItemsParent;

    private readonly CompositeDisposable _compositeDisposable = new();
    /// <summary>
    /// Holds only the current level's field subscription, so a level change can clear it without
    /// losing the one on the game manager.
    /// </summary>
    private readonly CompositeDisposable _levelDisposable = new();
    private readonly List<UIShapeItem> _shapeItems = new();
    private GameManager? _gameManager;
    private IDisposable? _shapesDisposable;

    public IReadOnlyList<UIShapeItem> Items => _shapeItems;

    protected override void Awake()
    {
        _gameManager = FindObjectOfType<GameManager>(includeInactive: true);
        if (_gameManager != null)
        {
            _compositeDisposable.Add(_gameManager.CurrentLevel.Subscribe(this, static (level, bar) => bar.OnLevelChanged(level)));
        }
    }

    protected override void OnDestroy()
    {
        _shapesDisposable?.Dispose();
        _levelDisposable.Clear();
        _compositeDisposable.Clear();
    }

    public void OnLevelChanged(Level? level)
    {
        _levelDisposable.Clear();
        _shapesDisposable?.Dispose();
        _shapesDisposable = null;
        // With no level the bar stops listening but keeps the items it already shows.
        if (level == null)
        {
            return;
        }

        _levelDisposable.Add(level.ShapeField.Subscribe(this, static (field, bar) => bar.OnShapeField(field)));
    }

    private void FollowShapes(ShapeField field)
    {
        // The level keeps one field object and refills its shapes at every stage; without this the
        // bar would go on showing the first stage's shapes for the whole level.
        _shapesDisposable?.Dispose();
        // The delegate is kept in a variable because removing it later needs the same one that was
        // added. It rebuilds the whole bar whatever the change was, so items need no matching to
        // shapes.
        NotifyCollectionChangedEventHandler handler = (_, _) => BuildItems(field);
        field.Shapes.CollectionChanged += handler;
        _shapesDisposable = Disposable.Create(() => field.Shapes.CollectionChanged -= handler);
    }

    public void OnShapesClear()
    {
        foreach (var item in _shapeItems)
        {
            GameObject.Destroy(item.GameObject);
        }

        _shapeItems.Clear();
    }

    private void OnShapeField(ShapeField? field)
    {
        _shapesDisposable?.Dispose();
        _shapesDisposable = null;
        BuildItems(field);
        if (field != null)
        {
            FollowShapes(field);
        }
    }

    private void BuildItems(ShapeField? field)
    {
        // The old items go before the checks, so a null field or a missing template leaves the bar
        // empty.
        OnShapesClear();
        if (field == null || _shateItemTemplate == null)
        {
            return;
        }

        // Without a set parent the items go directly under the bar itself.
        var parent = _shapeItemsParent?.Transform ?? Transform;
        foreach (var shape in field.Shapes)
        {
            var go = _shateItemTemplate.Instantiate(Scene, parent);
            go.SetActive(true);
            var item = go.GetComponent<UIShapeItem>();
            if (item == null)
            {
                continue;
            }

            item.SetShape(shape);
            _shapeItems.Add(item);
        }
    }
}
