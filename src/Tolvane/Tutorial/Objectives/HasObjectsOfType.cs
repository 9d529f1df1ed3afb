/*
 * Polls for an object of one type below Parent and completes the step when a lookup finds one.
 * SetActive arms the check, Update repeats the lookup every timeoutCheck seconds, and HandleDone
 * disarms it.
 */
using Engine.Runtime;
using Engine.Scenes;

namespace Tolvane.Tutorial.Objectives;

/// <summary>Completes as soon as an object of <see cref="TypeName"/> exists below <see cref="Parent"/>.</summary>
public sealed class HasObjectsOfType : PlayerObjective
{
    private Type? typeToCheck;
    private float lastCheckTime;

    public Transform? Parent { get; set; }

    public string TypeName { get; set; } = "Cardbox";

    public float timeoutCheck { get; set; } = 0.3f;

    public bool checking { get; private set; }

    public override void SetActive()
    {
        base.SetActive();
        if (TypeName.Length > 0)
        {
            typeToCheck = ObjectTypes.Resolve(TypeName);
            // Starting the interval here puts the first lookup timeoutCheck seconds after
            // activation, even when a matching object already exists.
            lastCheckTime = Time.ElapsedTime;
            checking = true;
        }
    }

    public override void HandleDone() => checking = false;

    protected override void Update()
    {
        if (!checking || Time.ElapsedTime - lastCheckTime < timeoutCheck)
        {
            return;
        }

        lastCheckTime = Time.ElapsedTime;
        if (ObjectTypes.Below(Parent, typeToCheck).Count > 0)
        {
            checking = false;
            Complete();
        }
    }
}
