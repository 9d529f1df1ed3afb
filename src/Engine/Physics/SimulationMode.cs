namespace Engine.Physics;

/// <summary>Who advances the physics.</summary>
public enum SimulationMode
{
    /// <summary>The frame loop steps the physics once per fixed step.</summary>
    FixedUpdate,

    /// <summary>Only <see cref="Physics.Simulate"/> steps the physics.</summary>
    Script,
}
