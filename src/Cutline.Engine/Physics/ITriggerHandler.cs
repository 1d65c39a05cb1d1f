namespace Cutline.Engine.Physics;

public interface ITriggerHandler
{
    /// <summary>Another collider started to overlap this object's trigger.</summary>
    void OnTriggerEnter(Collider other);
}
