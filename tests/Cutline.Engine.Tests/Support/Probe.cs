/*
 * Records a component's lifecycle callbacks as text and lets a test run its own code inside an
 * update. Each probe starts with its own journal; giving several the same list puts their
 * callbacks in one sequence.
 */
using Cutline.Engine.Scene;

namespace Cutline.Engine.Tests.Support;

/// <summary>Writes "name.Callback" into a shared journal for every lifecycle callback.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal { get; set; } = new();

    public string Tag { get; set; } = "probe";

    public Action<Probe>? OnUpdate { get; set; }

    public int Updates { get; private set; }

    protected internal override void Awake() => Journal.Add(Tag + ".Awake");

    protected internal override void OnEnable() => Journal.Add(Tag + ".OnEnable");

    protected internal override void Start() => Journal.Add(Tag + ".Start");

    protected internal override void Update()
    {
        Updates++;
        Journal.Add(Tag + ".Update");
        // Runs after the count and the entry, so what it journals follows ".Update". It may clear
        // OnUpdate to run once.
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Journal.Add(Tag + ".LateUpdate");

    protected internal override void OnDisable() => Journal.Add(Tag + ".OnDisable");

    protected internal override void OnDestroy() => Journal.Add(Tag + ".OnDestroy");
}
