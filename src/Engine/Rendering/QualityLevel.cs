namespace Engine.Rendering;

/// <param name="Name">Shown in logs.</param>
/// <param name="Shadows">Whether the sun casts shadows at this level.</param>
/// <param name="ResolutionScale">Share of the window's pixels the world is drawn at, 0 to 1.</param>
/// <param name="AntiAliasing">
/// 0 for none; above 0 the drawn world gets an edge-smoothing pass. The window is not multisampled:
/// the library fixes that when the window opens, and under software GL it triples the frame time.
/// </param>
/// <param name="ShadowResolution">Texels along each side of the sun's shadow map; 0 without shadows.</param>
public sealed record QualityLevel(string Name, bool Shadows, float ResolutionScale, int AntiAliasing, int ShadowResolution);
