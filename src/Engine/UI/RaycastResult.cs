using Engine.Scenes;

namespace Engine.UI;

/// <summary>A graphic under the pointer; results come top-most first.</summary>
public readonly record struct RaycastResult(GameObject GameObject, Graphic Graphic);
