using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Entities.Interactables;

namespace Tolvane.Tutorial.Objectives;

/// <summary>An interaction objective over every object of <see cref="TypeName"/> below <see cref="Parent"/>, looked up again once a second so that new ones count.</summary>
public sealed class InteractableOfType : InteractObjective
{
    public const float _UPDATE_TIMEOUT_BASE_VALUE = 1f;

    private float _updateTimeout;

    public Transform? Parent { get; set; }

    public string TypeName { get; set; } = "Cardbox";

    public override void SetActive()
    {
        InteractObjects.Clear();
        InteractObjects.AddRange(ObjectTypes.Below(Parent, ObjectTypes.Resolve(TypeName)).OfType<Interactable>());
        _updateTimeout = _UPDATE_TIMEOUT_BASE_VALUE;
        base.SetActive();
    }

    protected override void Update()
    {
        if (!_isActive || stepCompleted)
        {
            return;
        }

        _updateTimeout -= Time.DeltaTime;
        if (_updateTimeout <= 0f)
        {
            SetActive();
        }
    }
}
