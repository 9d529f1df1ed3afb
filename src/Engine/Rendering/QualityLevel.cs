namespace Engine.Rendering;

/// <param name="Name">Shown in logs.</param>
/// <param name="Shadows">Whether the sun casts shadows at this level.</param>
/// <param name="ResolutionScale">Share of the window's pixels the world is drawn at, 0 to 1.</param>
/// <param name="AntiAliasing">Multisamples per pixel (0, 2 or 4).</param>
/// <param name="ShadowResolution">Texels along each side of the sun's shadow map; 0 without shadows.</param>
public sealed record QualityLevel(string Name, bool Shadows, float ResolutionScale, int AntiAliasing, int ShadowResolution);
