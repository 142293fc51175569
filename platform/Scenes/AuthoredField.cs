using System.Reflection;

namespace Platform.Scenes;

/// <summary>
/// One authored value of a type, by the name content gives it: a field by its own name, an authored
/// auto-property by the property's name (its value lives in the compiler's backing field).
/// </summary>
internal sealed class AuthoredField(string name, FieldInfo field)
{
    public string Name { get; } = name;

    public FieldInfo Field { get; } = field;

    public Type FieldType => Field.FieldType;

    public object? GetValue(object target) => Field.GetValue(target);

    public void SetValue(object target, object? value) => Field.SetValue(target, value);
}
