using Cutline.Engine.Physics;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Tests.Physics;

/// <summary>Keeps the names of the objects whose colliders entered this object's trigger.</summary>
internal sealed class TriggerRecorder : Component, ITriggerHandler
{
    public List<string> Entered { get; } = new();

    public Action<Collider>? OnEnter { get; set; }

    public void OnTriggerEnter(Collider other)
    {
        Entered.Add(other.GameObject.Name);
        OnEnter?.Invoke(other);
    }
}
