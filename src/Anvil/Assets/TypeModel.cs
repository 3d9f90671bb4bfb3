/*
 * Sorts a type into the kind of JSON value it is read from and works out by reflection how to fill
 * and create it. Of hands out one shared model per type; the kind and element types are fixed at
 * once, while members, constructor and list factory are worked out on first use. BuildMembers
 * collects the members and, for a type without a parameterless constructor, has BindConstructor
 * pair constructor parameters with them. Such a type is then made by Construct from values already
 * read, others by Create. One static lock guards both the table of models and the building of
 * members.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Anvil.Core;

namespace Anvil.Assets;

/// <summary>
/// What the loader knows about one type, worked out once per type and kept for the life of the process:
/// how its JSON is read, its members by JSON key, how to make an instance. It depends only on the type,
/// so <see cref="Resources.Reset"/> leaves it alone.
/// </summary>
internal sealed class TypeModel
{
    private static readonly Dictionary<Type, TypeModel> _models = new();
    private static readonly object _gate = new();

    private TypeModel? _element;
    /// <summary>
    /// Null until BuildMembers has finished; other methods test it to learn whether the constructor
    /// fields below have been settled too.
    /// </summary>
    private MemberModel[]? _members;
    private Dictionary<string, MemberModel>? _byName;
    private ConstructorInfo? _constructor;
    /// <summary>
    /// Set instead of _constructor when binding fails; both stay null for a type that has a
    /// parameterless constructor.
    /// </summary>
    private string? _constructorError;
    private Func<object>? _listFactory;
    private bool? _hasDefaultConstructor;

    private TypeModel(Type type)
    {
        this.type = type;
        kind = KindOf(type);
        if (kind == ValueKind.Nullable) elementType = Nullable.GetUnderlyingType(type);
        else if (kind == ValueKind.Array) elementType = type.GetElementType();
        else if (kind == ValueKind.List) elementType = type.GetGenericArguments()[0];
        else if (kind == ValueKind.Dictionary)
        {
            var args = type.GetGenericArguments();
            keyType = args[0];
            elementType = args[1];
        }
    }

    public Type type { get; }
    public ValueKind kind { get; }
    public Type? elementType { get; }
    public Type? keyType { get; }

    /// <summary>Value types, and records without a parameterless constructor, are read into a buffer first.</summary>
    public bool hasDefaultConstructor => _hasDefaultConstructor ??=
        type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;

    /// <summary>
    /// Valid only for nullable, array, list and dictionary kinds, where elementType is set; for a
    /// dictionary it describes the values, not the keys.
    /// </summary>
    public TypeModel element => _element ??= Of(elementType!);

    public static TypeModel Of(Type type)
    {
        lock (_gate)
        {
            if (!_models.TryGetValue(type, out var model))
            {
                model = new TypeModel(type);
                _models[type] = model;
            }

            return model;
        }
    }

    public MemberModel[] members
    {
        get
        {
            if (_members is null) BuildMembers();
            return _members!;
        }
    }

    public bool TryGetMember(string name, out MemberModel member)
    {
        if (_byName is null) BuildMembers();
        return _byName!.TryGetValue(name, out member!);
    }

    /// <summary>A fresh instance: the parameterless constructor runs, so field initialisers give the defaults.</summary>
    public object Create() => Activator.CreateInstance(type, true)!;

    /// <summary>
    /// Makes a List&lt;T&gt; even when the declared type is an interface: IReadOnlyList&lt;int&gt;
    /// gets a List&lt;int&gt;.
    /// </summary>
    public IList CreateList() => (IList)(_listFactory ??= MakeListFactory())();

    public IDictionary CreateDictionary() => (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(keyType!, elementType!))!;

    /// <summary>Builds a type without a parameterless constructor (a positional record) from read values.</summary>
    public object Construct(object?[] values, bool[] seen)
    {
        // Both arrays are indexed by member index, and seen tells a value that was read from one
        // that was absent. For record Card(string Name, int Level = 1) with only Name read as
        // "Elf", args starts as [null, 1], becomes ["Elf", 1], and Level keeps its default.
        if (_members is null) BuildMembers();
        if (_constructor is null) throw new InvalidOperationException(_constructorError);
        var parameters = _constructor.GetParameters();
        var args = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            // Reflection reports a struct parameter declared "= default" with a null DefaultValue,
            // so such a parameter falls through to a zeroed instance.
            args[i] = p.HasDefaultValue && p.DefaultValue is not null ? p.DefaultValue
                : p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null;
        }

        foreach (var m in _members!)
            if (m.constructorParameter >= 0 && seen[m.index]) args[m.constructorParameter] = values[m.index];
        var instance = _constructor.Invoke(args);
        // Members that no parameter takes are set afterwards, and only if read, so an absent one
        // keeps what the constructor or its initialiser gave it.
        foreach (var m in _members!)
            if (m.constructorParameter < 0 && seen[m.index]) m.Set(instance, values[m.index]);
        return instance;
    }

    /// <summary>The reason the type cannot be built from JSON, or null.</summary>
    public string? constructionProblem
    {
        get
        {
            // Types with a parameterless constructor are answered without building their members.
            if (hasDefaultConstructor) return null;
            if (_members is null) BuildMembers();
            return _constructorError;
        }
    }

    public string DisplayName => DisplayNameOf(type);

    public static string DisplayNameOf(Type type)
    {
        if (!type.IsGenericType) return type.IsArray ? DisplayNameOf(type.GetElementType()!) + "[]" : type.Name;
        var name = type.Name;
        var tick = name.IndexOf('`');
        // A type nested in a generic type can be generic without a backtick in its own name. With
        // one, List`1 of int becomes "List<Int32>".
        if (tick >= 0) name = name[..tick];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(DisplayNameOf))}>";
    }

    /// <summary>"a Rarity", "an IEffect", for messages.</summary>
    public static string WithArticle(string name) => (name.Length > 0 && "AEIOaeio".Contains(name[0]) ? "an " : "a ") + name;

    private Func<object> MakeListFactory()
    {
        // The closed list type is captured by the delegate, so MakeGenericType runs once per model
        // rather than once per list.
        var listType = typeof(List<>).MakeGenericType(elementType!);
        return () => Activator.CreateInstance(listType)!;
    }

    /// <summary>
    /// The order of tests matters, as the first match wins. String must precede the IEnumerable
    /// test, which it would also pass, and Nullable must precede the end, where int? would count as
    /// a plain object.
    /// </summary>
    private static ValueKind KindOf(Type type)
    {
        if (type == typeof(string)) return ValueKind.String;
        if (type == typeof(char)) return ValueKind.Char;
        if (type == typeof(bool)) return ValueKind.Bool;
        if (type == typeof(sbyte)) return ValueKind.SByte;
        if (type == typeof(byte)) return ValueKind.Byte;
        if (type == typeof(short)) return ValueKind.Int16;
        if (type == typeof(ushort)) return ValueKind.UInt16;
        if (type == typeof(int)) return ValueKind.Int32;
        if (type == typeof(uint)) return ValueKind.UInt32;
        if (type == typeof(long)) return ValueKind.Int64;
        if (type == typeof(ulong)) return ValueKind.UInt64;
        if (type == typeof(float)) return ValueKind.Single;
        if (type == typeof(double)) return ValueKind.Double;
        if (type == typeof(decimal)) return ValueKind.Decimal;
        if (type.IsEnum) return ValueKind.Enum;
        if (Nullable.GetUnderlyingType(type) is not null) return ValueKind.Nullable;
        if (type == typeof(Vector2)) return ValueKind.Vector2;
        if (type == typeof(Vector3)) return ValueKind.Vector3;
        if (type == typeof(Vector4)) return ValueKind.Vector4;
        if (type == typeof(Quaternion)) return ValueKind.Quaternion;
        if (type == typeof(Color)) return ValueKind.Color;
        // Tested before the abstract check, so a field of an abstract asset type is a reference by
        // path and not a tagged object. Component likewise comes before the EngineObject test,
        // which would otherwise reject it if it derives from that type.
        if (typeof(Asset).IsAssignableFrom(type)) return ValueKind.AssetReference;
        if (type == typeof(GameObject)) return ValueKind.Template;
        if (typeof(Component).IsAssignableFrom(type)) return ValueKind.TemplateComponent;
        if (typeof(Delegate).IsAssignableFrom(type) || type.IsPointer || type.IsByRef || type == typeof(Type) ||
            typeof(EngineObject).IsAssignableFrom(type) || type.IsGenericTypeDefinition || type.ContainsGenericParameters)
            return ValueKind.Unsupported;
        // int[][] passes, as an array whose elements are arrays; int[,] has rank 2 and is refused.
        if (type.IsArray) return type.GetArrayRank() == 1 ? ValueKind.Array : ValueKind.Unsupported;
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            // These interfaces must be caught before the IsInterface test below, which would make
            // them tagged values. List<T> implements each of them, so CreateList can serve them
            // all.
            if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>) ||
                def == typeof(ICollection<>) || def == typeof(IReadOnlyCollection<>) || def == typeof(IEnumerable<>))
                return ValueKind.List;
            if (def == typeof(Dictionary<,>) || def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>))
            {
                var key = type.GetGenericArguments()[0];
                return key == typeof(string) || key == typeof(int) || key == typeof(long) || key.IsEnum
                    ? ValueKind.Dictionary
                    : ValueKind.Unsupported;
            }
        }

        if (type == typeof(object) || type.IsAbstract || type.IsInterface) return ValueKind.Tagged;
        // A concrete collection not matched above, such as HashSet<int>, is refused here rather
        // than read member by member as an object.
        if (typeof(IEnumerable).IsAssignableFrom(type)) return ValueKind.Unsupported;
        return ValueKind.Object;
    }

    private void BuildMembers()
    {
        lock (_gate)
        {
            // Callers test for null outside the lock, so another thread may have finished the work
            // while this one waited.
            if (_members is not null) return;
            var list = new List<MemberModel>();
            var byName = new Dictionary<string, MemberModel>(StringComparer.Ordinal);
            const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

            // Most derived first, so a member hidden with 'new' is the one a key fills.
            for (var t = type; t is not null && t != typeof(object) && t != typeof(Asset) && t != typeof(ScriptableObject) && t != typeof(ValueType); t = t.BaseType)
            {
                foreach (var f in t.GetFields(declared))
                {
                    // Backing fields of auto-properties are compiler-generated; the property
                    // itself is considered below. A readonly field is skipped even with
                    // [JsonInclude].
                    if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(CompilerGeneratedAttribute)) || f.IsDefined(typeof(JsonIgnoreAttribute))) continue;
                    if (!f.IsPublic && !f.IsDefined(typeof(JsonIncludeAttribute))) continue;
                    Add(f, null, f.FieldType);
                }

                foreach (var p in t.GetProperties(declared))
                {
                    if (p.GetIndexParameters().Length > 0 || p.IsDefined(typeof(JsonIgnoreAttribute))) continue;
                    var setter = p.GetSetMethod(true);
                    if (setter is null) continue;
                    // The setter's access decides, so a public property with a private setter
                    // needs [JsonInclude]. An init accessor counts as a setter, which lets the
                    // properties of positional records in.
                    if (!setter.IsPublic && !p.IsDefined(typeof(JsonIncludeAttribute))) continue;
                    Add(null, p, p.PropertyType);
                }
            }

            void Add(FieldInfo? field, PropertyInfo? property, Type memberType)
            {
                MemberInfo info = (MemberInfo?)field ?? property!;
                var key = info.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? info.Name;
                // The first member to claim a key keeps it: the more derived type wins, and within
                // one type a field wins over a property.
                if (byName.ContainsKey(key)) return;
                var required = info.IsDefined(typeof(JsonRequiredAttribute)) || info.IsDefined(typeof(RequiredMemberAttribute));
                // list.Count is the position the member is about to take, which ties it to its
                // slot in the arrays given to Construct.
                var member = new MemberModel(key, list.Count, field, property, required);
                list.Add(member);
                byName[key] = member;
            }

            if (!hasDefaultConstructor) BindConstructor(list);
            _byName = byName;
            // Assigned last, after the constructor is bound and _byName is set, because a non-null
            // _members tells Construct and constructionProblem that the rest is ready.
            _members = list.ToArray();
        }
    }

    private void BindConstructor(List<MemberModel> list)
    {
        // Only the public constructor with the most parameters is tried; if it cannot be bound,
        // there is no fall back to a shorter one.
        var best = type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).FirstOrDefault();
        if (best is null)
        {
            _constructorError = $"{DisplayName} has no public constructor to build it from JSON";
            return;
        }

        foreach (var p in best.GetParameters())
        {
            // Names match without regard to case, so parameter "level" pairs with property Level,
            // but the types must be identical: an int parameter does not take a long member.
            var match = list.FirstOrDefault(m => string.Equals(m.name, p.Name, StringComparison.OrdinalIgnoreCase) && m.type == p.ParameterType);
            // An unmatched parameter with a default value is accepted, and Construct passes that
            // default.
            if (match is not null) match.constructorParameter = p.Position;
            else if (!p.HasDefaultValue)
            {
                _constructorError = $"{DisplayName}'s constructor parameter '{p.Name}' matches no field or property, so it cannot be built from JSON";
                return;
            }
        }

        _constructor = best;
    }
}
