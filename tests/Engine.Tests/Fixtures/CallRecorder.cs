using Engine.Scenes;

namespace Engine.Tests.Fixtures;

/// <summary>Writes every lifecycle step it receives into <see cref="Calls"/>, as "name:Step".</summary>
public class CallRecorder : Component
{
    /// <summary>Where every recorder writes; set it before adding a recorder, since the creation step runs inside AddComponent.</summary>
    public static List<string> Calls { get; set; } = new();

    public bool RecordFixed { get; set; }

    protected internal override void Awake() => Record("Awake");

    protected internal override void OnEnable() => Record("OnEnable");

    protected internal override void Start() => Record("Start");

    protected internal override void FixedUpdate()
    {
        if (RecordFixed)
        {
            Record("FixedUpdate");
        }
    }

    protected internal override void Update() => Record("Update");

    protected internal override void LateUpdate() => Record("LateUpdate");

    protected internal override void OnDisable() => Record("OnDisable");

    protected internal override void OnDestroy() => Record("OnDestroy");

    protected void Record(string step) => Calls.Add($"{Name}:{step}");
}
