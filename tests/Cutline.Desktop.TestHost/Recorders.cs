using Cutline.Engine.Input;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using R3;

namespace Cutline.Desktop.TestHost;

/// <summary>Keeps every pointer event that reaches its rectangle.</summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    public List<PointerEvent> Events { get; } = new();

    /// <summary>Told of each event as it comes ("pointer down"), so a test can wait for it.</summary>
    public Action<string>? Echo { get; set; }

    public void OnPointerDown(PointerEventData data) => Add("down", data);

    public void OnBeginDrag(PointerEventData data) => Add("begin", data);

    public void OnDrag(PointerEventData data) => Add("drag", data);

    public void OnEndDrag(PointerEventData data) => Add("end", data);

    public void OnPointerClick(PointerEventData data) => Add("click", data);

    private void Add(string kind, PointerEventData d)
    {
        Events.Add(new PointerEvent(kind, d.Position.X, d.Position.Y, d.Delta.X, d.Delta.Y));
        Echo?.Invoke("pointer " + kind);
    }
}

/// <summary>Keeps the keys, back presses and focus changes the host publishes.</summary>
internal sealed class KeyRecorder : Component
{
    private readonly CompositeDisposable _subscriptions = new();

    public List<Key> Pressed { get; } = new();

    public List<Key> Released { get; } = new();

    public List<bool> Focus { get; } = new();

    public int BackPresses { get; private set; }

    /// <summary>Told of each key as it comes ("key down Right", "key up Right"), so a test can wait for it.</summary>
    public Action<string>? Echo { get; set; }

    protected override void Awake()
    {
        Host.Input.KeyPressed.Subscribe(k =>
        {
            Pressed.Add(k);
            Echo?.Invoke("key down " + k);
        }).AddTo(_subscriptions);
        Host.Input.KeyReleased.Subscribe(k =>
        {
            Released.Add(k);
            Echo?.Invoke("key up " + k);
        }).AddTo(_subscriptions);
        Host.Input.OnBack.Subscribe(_ => BackPresses++).AddTo(_subscriptions);
        Host.Input.HasFocus.Subscribe(Focus.Add).AddTo(_subscriptions);
    }

    protected override void OnDestroy() => _subscriptions.Dispose();
}
