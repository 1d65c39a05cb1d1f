using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Cutline.Engine.Hosting;
using Cutline.Engine.Time;
using Cutline.Engine.Tweening;
using R3;

namespace Cutline.Engine.Scene;

/// <summary>
/// A piece of behaviour on a scene object. Callbacks, in order of a component's life:
/// <see cref="Awake"/> once at creation (for a template instance, after the whole instance
/// exists), <see cref="OnEnable"/> each time it becomes active and enabled, <see cref="Start"/>
/// once before its first <see cref="Update"/>, then per frame <see cref="Update"/> and
/// <see cref="LateUpdate"/>; <see cref="OnDisable"/> when it stops being active and enabled,
/// and <see cref="OnDestroy"/> once, at the end of the frame in which it was destroyed.
/// </summary>
/// <remarks>
/// The annotation keeps every component type's own callbacks through trimming, so the scene can
/// tell by reflection which ones a type overrides (see FrameCallbacks).
/// </remarks>
[DynamicallyAccessedMembers(Callbacks)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes Callbacks = DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Scene Scene => GameObject.Scene;

    public GameHost Host => GameObject.Scene.Host;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    internal bool DestroyCalled { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            GameObject.RefreshEnabled(this);
        }
    }

    /// <summary>Active in the hierarchy, enabled, and neither it nor its object destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !DestroyCalled && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Scene.FindObjectOfType<T>(includeInactive);

    /// <summary>
    /// A one-shot timer of game time owned by this component: it never fires once the component
    /// is destroyed. Dispose the result to cancel it sooner.
    /// </summary>
    public IDisposable After(float seconds, Action action) => After(seconds, action, Host.Clock.TimeProvider);

    /// <summary>
    /// As <see cref="After(float, Action)"/>, in real time: it runs on while the game's clock is
    /// stopped (a note shown in a dialog over the pause menu).
    /// </summary>
    public IDisposable AfterUnscaled(float seconds, Action action) => After(seconds, action, Host.Clock.UnscaledTimeProvider);

    private IDisposable After(float seconds, Action action, TimeProvider clock) =>
        Observable.Timer(Durations.ToTimeSpan(seconds), clock)
            .Subscribe((Owner: this, Action: action), static (_, s) =>
            {
                if (s.Owner.IsAlive)
                {
                    s.Action();
                }
            });

    /// <summary>
    /// A callback every frame, owned by this component: it ends when the component is destroyed,
    /// or when the result is disposed.
    /// </summary>
    public IDisposable EveryFrame(Action action) =>
        Observable.EveryUpdate(Host.Clock.FrameProvider)
            .TakeWhile(_ => IsAlive)
            .Subscribe(action, static (_, a) => a());

    /// <summary>
    /// Ties a tween to this component: it stops, without its completion callback, when the component is
    /// destroyed, as the component's timers do. Returns the tween for chaining.
    /// </summary>
    public T Own<T>(T tween) where T : Tween
    {
        tween.Owner = this;
        return tween;
    }

    /// <summary>Neither this component nor its object has been destroyed.</summary>
    internal bool IsAlive => !DestroyCalled && !GameObject.IsDestroyed;

    /// <summary>Starts a routine owned by this component: it stops when the component is destroyed.</summary>
    public RoutineHandle StartRoutine(IEnumerator body) => Host.StartRoutine(this, body);
}
