using System.Reflection;

namespace Anvil.Assets;

/// <summary>One JSON key of an object: the field or property it fills.</summary>
internal sealed class MemberModel
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public MemberModel(string name, int index, FieldInfo? field, PropertyInfo? property, bool required)
    {
        this.name = name;
        this.index = index;
        _field = field;
        _property = property;
        this.required = required;
        type = field?.FieldType ?? property!.PropertyType;
    }

    public string name { get; }
    public int index { get; }
    public Type type { get; }
    public bool required { get; }

    /// <summary>The constructor parameter it feeds, or -1 when it is set after construction.</summary>
    public int constructorParameter { get; set; } = -1;

    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}
