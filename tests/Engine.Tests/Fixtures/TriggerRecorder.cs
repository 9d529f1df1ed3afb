/*
 * Keeps one counter for each kind of trigger callback, for a test to read afterwards. Others gains
 * the other collider's name on enter only, so one that enters twice is listed twice.
 */
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Fixtures;

/// <summary>Counts the trigger callbacks its object receives.</summary>
public sealed class TriggerRecorder : Component
{
    public int Enters { get; private set; }

    public int Stays { get; private set; }

    public int Exits { get; private set; }

    public List<string> Others { get; } = new();

    protected internal override void OnTriggerEnter(Collider other)
    {
        Enters++;
        Others.Add(other.Name);
    }

    protected internal override void OnTriggerStay(Collider other) => Stays++;

    protected internal override void OnTriggerExit(Collider other) => Exits++;
}
