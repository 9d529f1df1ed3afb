using Engine.Rendering;

namespace Tolvane.Art.Products;

/// <summary>What the product art is made of: each product's mesh (with its distant and shadow twins), the unknown product's and the painted label atlas.</summary>
internal sealed record ProductMeshes(IReadOnlyDictionary<int, Mesh> Meshes, Mesh Unknown, TexturePainter Canvas);
