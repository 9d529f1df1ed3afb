namespace Tolvane.Art.Vehicles;

/// <summary>The measures of a car body in metres: overall length, width and roof height, where the cabin sits, and the wheels.</summary>
public sealed record CarModel(
    string Name,
    float Length,
    float Width,
    float BodyTop,
    float RoofTop,
    float CabinFront,
    float CabinBack,
    float WheelRadius,
    float WheelBase,
    bool OpenBed);
