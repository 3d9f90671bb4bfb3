using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Anvil.Core;

/// <summary>
/// How a copy treats one type, worked out once: a constructor call for a fresh instance, and a field-by-field copy
/// of its authored fields in which each field is handled by what its declared type allows: plain values, text,
/// types and assets as they are, engine objects through the copy's remapping, and anything else cloned by what it
/// holds at the time. Units are copied by the dozen every minute of a battle, and reading and writing every field
/// by reflection made that the largest part of a spawn, so a type copied more than a few times gets compiled code.
/// Its first copies go by reflection, the same steps in the same order: compiling is dear on a cold start, and most
/// types the launch copies (its overlays, say) are copied once.
/// </summary>
internal sealed class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> _plans = new();
    private static readonly MethodInfo _remap = typeof(CopyContext).GetMethod(nameof(CopyContext.Remap))!;
    private static readonly MethodInfo _clone = typeof(CopyContext).GetMethod(nameof(CopyContext.Clone))!;
    private static readonly MethodInfo _setValue = typeof(FieldInfo).GetMethod(nameof(FieldInfo.SetValue), [typeof(object), typeof(object)])!;

    /// <summary>
    /// How many times each of a plan's operations runs by reflection before it is compiled: the launch copies no type
    /// more often than this (its overlays take 14 rect transforms), so it compiles nothing; a battle's units pass it
    /// in their first few spawns.
    /// </summary>
    internal const int ReflectedUses = 16;

    private readonly Type _type;
    private readonly object _compileLock = new();
    private Func<object>? _create;
    private Action<object, object, CopyContext>? _copyFields;
    private Func<object, CopyContext, object>? _cloneValue;
    private Func<object, CopyContext, object>? _cloneReference;
    private int _createUses;
    private int _copyFieldsUses;
    private int _cloneValueUses;

    private CopyPlan(Type type)
    {
        _type = type;
        Fields = AuthoredFields(type);
        if (type.IsValueType) NeedsDeepCopy = ComputeNeedsDeepCopy(type, Fields);
    }

    /// <summary>Instance fields below the engine's base classes whose names mark them as authored.</summary>
    public FieldInfo[] Fields { get; }

    /// <summary>For a value type: whether an authored field holds something that is cloned rather than shared.</summary>
    public bool NeedsDeepCopy { get; }

    public static CopyPlan For(Type type) => _plans.GetOrAdd(type, static t => new CopyPlan(t));

    /// <summary>A fresh instance, its constructor and field initialisers run.</summary>
    public object Create()
    {
        if (_create is { } create) return create();
        if (Reflects(ref _createUses)) return CreateByReflection();
        return Compile(ref _create, BuildCreate)();
    }

    /// <summary>Copies the authored fields of <paramref name="source"/> into <paramref name="target"/>, both of this type.</summary>
    public void CopyFields(object source, object target, CopyContext context)
    {
        if (_copyFields is { } copy) copy(source, target, context);
        else if (Reflects(ref _copyFieldsUses)) CopyFieldsByReflection(source, target, context);
        else Compile(ref _copyFields, BuildCopyFields)(source, target, context);
    }

    /// <summary>A boxed value of this value type with its authored fields cloned.</summary>
    public object CloneValue(object boxed, CopyContext context)
    {
        if (_cloneValue is { } clone) return clone(boxed, context);
        if (Reflects(ref _cloneValueUses)) return ReflectedCopyOf(boxed, _type, context)!;
        return Compile(ref _cloneValue, BuildCloneValue)(boxed, context);
    }

    /// <summary>A clone of an instance of this reference type: arrays and lists element by element, other objects field by field.</summary>
    public object CloneReference(object value, CopyContext context)
    {
        var clone = _cloneReference ?? Compile(ref _cloneReference, BuildCloneReference);
        return clone(value, context);
    }

    private static bool Reflects(ref int uses) => Interlocked.Increment(ref uses) <= ReflectedUses;

    private T Compile<T>(ref T? slot, Func<T> build) where T : class
    {
        lock (_compileLock)
        {
            return slot ??= build();
        }
    }

    // ---- what a declared type allows ------------------------------------------------------------

    private enum Handling
    {
        /// <summary>Copied as it is: plain values, text, types, assets, value types that hold nothing to clone.</summary>
        Same,

        /// <summary>An engine object: the copy's counterpart when it was copied, else the same object.</summary>
        Remap,

        /// <summary>A value type whose authored fields hold something to clone: copied, then those fields cloned.</summary>
        Struct,

        /// <summary>Decided by the value held at the time.</summary>
        ByValue,
    }

    private static Handling HandlingOf(Type declared)
    {
        if (declared.IsPrimitive || declared.IsEnum || declared.IsPointer || declared == typeof(string) ||
            typeof(Type).IsAssignableFrom(declared) || typeof(Asset).IsAssignableFrom(declared))
            return Handling.Same;
        // A nullable boxes to its value or to null, which the by-value path already knows.
        if (Nullable.GetUnderlyingType(declared) is not null) return Handling.ByValue;
        if (declared.IsValueType) return For(declared).NeedsDeepCopy ? Handling.Struct : Handling.Same;
        if (typeof(EngineObject).IsAssignableFrom(declared)) return Handling.Remap;
        return Handling.ByValue;
    }

    private static Expression CopyOf(Expression value, Type declared, ParameterExpression context)
    {
        switch (HandlingOf(declared))
        {
            case Handling.Same:
                return value;
            case Handling.Remap:
                return Expression.Convert(Expression.Call(context, _remap, Expression.Convert(value, typeof(EngineObject))), declared);
            case Handling.Struct:
            {
                var copy = Expression.Variable(declared, "copy");
                var steps = new List<Expression> { Expression.Assign(copy, value) };
                foreach (var field in For(declared).Fields)
                {
                    if (HandlingOf(field.FieldType) == Handling.Same) continue;
                    steps.Add(Expression.Assign(Expression.Field(copy, field), CopyOf(Expression.Field(copy, field), field.FieldType, context)));
                }

                steps.Add(copy);
                return Expression.Block(declared, [copy], steps);
            }
            default:
                return Expression.Convert(Expression.Call(context, _clone, Expression.Convert(value, typeof(object))), declared);
        }
    }

    /// <summary>What <see cref="CopyOf"/> compiles, done by reflection on one value.</summary>
    private static object? ReflectedCopyOf(object? value, Type declared, CopyContext context)
    {
        switch (HandlingOf(declared))
        {
            case Handling.Same:
                return value;
            case Handling.Remap:
                return context.Remap((EngineObject?)value);
            case Handling.Struct:
            {
                // A boxed copy of its own, as the compiled code copies the value before cloning into it.
                var copy = RuntimeHelpers.GetObjectValue(value)!;
                foreach (var field in For(declared).Fields)
                {
                    if (HandlingOf(field.FieldType) == Handling.Same) continue;
                    field.SetValue(copy, ReflectedCopyOf(field.GetValue(copy), field.FieldType, context));
                }

                return copy;
            }
            default:
                return context.Clone(value);
        }
    }

    private object CreateByReflection()
    {
        var constructor = Constructor();
        if (constructor is null) return CreateWithoutConstructor();
        return constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, null, null);
    }

    private void CopyFieldsByReflection(object source, object target, CopyContext context)
    {
        foreach (var field in Fields) field.SetValue(target, ReflectedCopyOf(field.GetValue(source), field.FieldType, context));
    }

    /// <summary>The constructor a fresh instance is made with; null when there is none to call.</summary>
    private ConstructorInfo? Constructor() =>
        _type.IsAbstract ? null : _type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);

    // No constructor to call: components fail as they always did; plain data starts blank.
    private object CreateWithoutConstructor() =>
        typeof(Component).IsAssignableFrom(_type) ? Activator.CreateInstance(_type, true)! : RuntimeHelpers.GetUninitializedObject(_type);

    // ---- builders -------------------------------------------------------------------------------

    private Func<object> BuildCreate()
    {
        var constructor = Constructor();
        if (constructor is null) return CreateWithoutConstructor;
        return Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(constructor), typeof(object))).Compile();
    }

    private Action<object, object, CopyContext> BuildCopyFields()
    {
        var source = Expression.Parameter(typeof(object), "source");
        var target = Expression.Parameter(typeof(object), "target");
        var context = Expression.Parameter(typeof(CopyContext), "context");
        var from = Expression.Variable(_type, "from");
        var to = Expression.Variable(_type, "to");
        var steps = new List<Expression> { Expression.Assign(from, Expression.Convert(source, _type)), Expression.Assign(to, Expression.Convert(target, _type)) };
        foreach (var field in Fields)
        {
            var value = CopyOf(Expression.Field(from, field), field.FieldType, context);
            // A read-only field cannot be assigned in compiled code; reflection still writes it.
            steps.Add(field.IsInitOnly
                ? Expression.Call(Expression.Constant(field), _setValue, Expression.Convert(to, typeof(object)), Expression.Convert(value, typeof(object)))
                : Expression.Assign(Expression.Field(to, field), value));
        }

        steps.Add(Expression.Empty());
        var body = Expression.Block([from, to], steps);
        return Expression.Lambda<Action<object, object, CopyContext>>(body, source, target, context).Compile();
    }

    private Func<object, CopyContext, object> BuildCloneValue()
    {
        var boxed = Expression.Parameter(typeof(object), "boxed");
        var context = Expression.Parameter(typeof(CopyContext), "context");
        var body = Expression.Convert(CopyOf(Expression.Unbox(boxed, _type), _type, context), typeof(object));
        return Expression.Lambda<Func<object, CopyContext, object>>(body, boxed, context).Compile();
    }

    private Func<object, CopyContext, object> BuildCloneReference()
    {
        if (_type.IsSZArray) return BuildCloneArray(_type.GetElementType()!);
        if (_type.IsArray) return CloneAnyArray;
        if (_type.IsGenericType && _type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var method = typeof(CopyPlan).GetMethod(nameof(CloneList), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(_type.GetGenericArguments()[0]);
            return method.CreateDelegate<Func<object, CopyContext, object>>();
        }

        if (typeof(IDictionary).IsAssignableFrom(_type) && _type.IsGenericType) return CloneDictionary;
        return (value, context) =>
        {
            var clone = Create();
            context.Map(value, clone);
            CopyFields(value, clone, context);
            return clone;
        };
    }

    private static Func<object, CopyContext, object> BuildCloneArray(Type element)
    {
        switch (HandlingOf(element))
        {
            case Handling.Same:
                return static (value, context) =>
                {
                    var clone = ((Array)value).Clone();
                    context.Map(value, clone);
                    return clone;
                };
            case Handling.Remap:
                return (value, context) =>
                {
                    // An array of engine objects is an array of objects, whatever its element type.
                    var source = (object?[])value;
                    var clone = (object?[])Array.CreateInstance(element, source.Length);
                    context.Map(value, clone);
                    for (var i = 0; i < source.Length; i++) clone[i] = context.Remap((EngineObject?)source[i]);
                    return clone;
                };
            default:
                return CloneAnyArray;
        }
    }

    private static object CloneAnyArray(object value, CopyContext context)
    {
        var array = (Array)value;
        var clone = Array.CreateInstance(value.GetType().GetElementType()!, array.Length);
        context.Map(value, clone);
        for (var i = 0; i < array.Length; i++) clone.SetValue(context.Clone(array.GetValue(i)), i);
        return clone;
    }

    private static List<T> CloneList<T>(object value, CopyContext context)
    {
        var source = (List<T>)value;
        var clone = new List<T>(source.Count);
        context.Map(value, clone);
        if (HandlingOf(typeof(T)) == Handling.Same)
        {
            clone.AddRange(source);
            return clone;
        }

        foreach (var item in source) clone.Add((T)context.Clone(item)!);
        return clone;
    }

    private static object CloneDictionary(object value, CopyContext context)
    {
        var dictionary = (IDictionary)value;
        var clone = (IDictionary)Activator.CreateInstance(value.GetType())!;
        context.Map(value, clone);
        foreach (DictionaryEntry entry in dictionary) clone[context.Clone(entry.Key)!] = context.Clone(entry.Value);
        return clone;
    }

    // ---- fields ---------------------------------------------------------------------------------

    private static FieldInfo[] AuthoredFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.Name.StartsWith('_') || f.Name.StartsWith('<')) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsInitOnly && type.IsValueType) continue;
                fields.Add(f);
            }
        }

        return fields.ToArray();
    }

    private static bool ComputeNeedsDeepCopy(Type valueType, FieldInfo[] fields)
    {
        foreach (var field in fields)
        {
            var ft = field.FieldType;
            if (!ft.IsValueType && ft != typeof(string)) return true;
            if (ft.IsValueType && !ft.IsPrimitive && !ft.IsEnum && ft != valueType && For(ft).NeedsDeepCopy) return true;
        }

        return false;
    }
}
