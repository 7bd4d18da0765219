namespace Lumeno.Platform.Core;

/// <summary>
/// Copies of a component share this field's object (or every object of this type) with their template,
/// as they share assets such as meshes, materials and textures. Without it a copy may not keep a mutable
/// object of its template.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class | AttributeTargets.Interface, Inherited = true)]
public sealed class SharedWithCopiesAttribute : Attribute;
