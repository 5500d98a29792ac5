using Bladeway.Engine.Core;

namespace Bladeway.Engine.Rendering;

/// <summary>
/// Marks an object whose meshes below it are drawn together: the renderer merges them into one
/// mesh per material, placed by this object's transform, and draws each such mesh with one call.
/// Only the drawing is batched: every object keeps its own transform, collider and body. A mesh
/// that leaves its place under this object (a cut slice flying off), is switched off, changes
/// mesh or turns see-through is drawn on its own from that frame on, and one that comes to rest
/// again (a moved board, a newly placed block) joins the batch once it has stayed still for a
/// moment. Below a nested root its own batch applies.
/// </summary>
public sealed class StaticBatchRoot : Component
{
}
