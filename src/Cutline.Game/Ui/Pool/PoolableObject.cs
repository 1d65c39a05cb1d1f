using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using R3;

namespace Cutline.Ui;

/// <summary>An object handed out by a <see cref="TemplatesPool"/> and returned to it.</summary>
public class PoolableObject : Component
{
    private readonly Subject<bool> _onPoolStateChanged = new();
    private TemplatesPool? _parentPool;
    private string _templateName = "";

    /// <summary>True when the object goes back to the pool, false when it is handed out.</summary>
    public Observable<bool> OnPoolStateChanged => _onPoolStateChanged;

    public TemplatesPool? ParentPool => _parentPool;

    public string TemplateName => _templateName;

    public void Init(TemplatesPool pool, string templateName)
    {
        _parentPool = pool;
        _templateName = templateName;
    }

    public void ReturnToPool()
    {
        if (_parentPool != null)
        {
            _parentPool.ReturnToPool(this);
            return;
        }

        Debug.LogWarning("PoolableObject Did you forget to use pool for " + GameObject.Name + "?");
    }

    public virtual void OnReturnToPool() => _onPoolStateChanged.OnNext(true);

    public virtual void OnCreateFromPool() => _onPoolStateChanged.OnNext(false);

    protected override void OnDestroy() => _onPoolStateChanged.Dispose();
}
