namespace Platform.Core;

/// <summary>
/// Marks a value that comes from content (scene, template and data-asset files) and is kept when a template is
/// copied: a non-public field, or an auto-property, which content then names by the property's own name
/// (<c>[Authored] public float Speed { get; private set; }</c>, or <c>[field: Authored]</c> on it).
/// Public instance fields are authored without the mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AuthoredAttribute : Attribute
{
}
