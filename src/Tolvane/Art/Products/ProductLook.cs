using Engine.Rendering;

namespace Tolvane.Art.Products;

/// <summary>
/// How a product's packaging reads: the producer's name as the brand with its logo, and the product's
/// two or three saturated colours (<see cref="Primary"/> covers most of it).
/// </summary>
public sealed record ProductLook(string Brand, string Title, Color Primary, Color Secondary, Color Accent, LogoShape Logo);
