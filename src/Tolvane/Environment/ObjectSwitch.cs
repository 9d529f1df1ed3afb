using Engine.Physics;
using Engine.Scenes;

namespace Tolvane.Store;

/// <summary>A trigger that switches an object on (or off) when anything enters it.</summary>
public sealed class ObjectSwitch : Component
{
    public GameObject? ObjectToSwitch { get; set; }

    /// <summary>True switches the object on, false off.</summary>
    public bool TurnObject { get; set; }

    protected override void OnTriggerEnter(Collider other) => ObjectToSwitch?.SetActive(TurnObject);
}
