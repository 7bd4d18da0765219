using System.Numerics;

namespace Lumeno.Platform.UI;

/// <summary>
/// What the UI layout adds to a transform under a canvas: the outermost canvas, the anchor point in the
/// parent's own units (added to the local position), the object's rect in its own units (origin at its
/// pivot), and for an overlay canvas the screen matrix that replaces its pose. Empty for objects that are
/// not UI.
/// </summary>
internal readonly record struct UiPlacement(Canvas? Canvas, Vector3 Offset, Vector2 RectMin, Vector2 RectSize, Matrix4x4? FixedWorld);
