namespace Platform.Core;

/// <summary>
/// Marks a non-public field whose value comes from content (scene or template files) and is kept
/// when a template is copied. Public instance fields are authored without the mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute
{
}
