using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Anvil.Core;

namespace Varnor.Tests.Statics;

/// <summary>
/// Finds the static fields that hold mutable state (a field that is not read-only, or a read-only one holding a
/// mutable collection) on types that nothing resets between tests. Resets start at <see cref="Engine.ResetAll"/>
/// and at every ResetForTests hook, and follow the calls they make into the product's Reset.., Clear.. and set_..
/// methods: a field is reset when its type declares a method on that path, or when a method on it touches the field.
/// </summary>
internal static class StaticStateAudit
{
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>"Type.field" for every mutable static of <paramref name="assembly"/> that no reset reaches, in name order.</summary>
    public static List<string> Unreset(Assembly assembly, IReadOnlyList<Assembly> product)
    {
        var reset = ResetPath(product);
        var resetTypes = reset.Methods.Select(m => m.DeclaringType).OfType<Type>().Select(Definition).ToHashSet();
        var resetFields = reset.Fields.Select(f => (f.Module, f.MetadataToken)).ToHashSet();
        return MutableStatics(assembly)
            .Where(f => !resetTypes.Contains(Definition(f.DeclaringType!)) && !resetFields.Contains((f.Module, f.MetadataToken)))
            .Select(Name)
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The static fields of <paramref name="assembly"/> that hold state a test could leave behind.</summary>
    public static IEnumerable<FieldInfo> MutableStatics(Assembly assembly) => assembly.GetTypes()
        .Where(t => !IsCompilerGenerated(t) && !t.IsEnum && !t.IsInterface)
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => !f.IsLiteral && (!f.IsInitOnly || IsMutableCollection(f.FieldType)));

    /// <summary>"Type.field", with the property's name for an auto-property's backing field.</summary>
    public static string Name(FieldInfo field)
    {
        var name = field.Name.StartsWith('<') ? field.Name[1..field.Name.IndexOf('>', StringComparison.Ordinal)] : field.Name;
        return $"{field.DeclaringType!.FullName}.{name}";
    }

    private static Type Definition(Type type) => type.IsGenericType ? type.GetGenericTypeDefinition() : type;

    private static bool IsCompilerGenerated(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        }

        return false;
    }

    // Arrays are left out: this codebase keeps constant tables and fixed scratch buffers in them.
    private static bool IsMutableCollection(Type type)
    {
        if (type.IsArray) return false;
        var readOnly = type.Name.StartsWith("ReadOnly", StringComparison.Ordinal) || type.Name.StartsWith("Frozen", StringComparison.Ordinal)
            || type.Name.StartsWith("Immutable", StringComparison.Ordinal);
        return !readOnly && (typeof(ICollection).IsAssignableFrom(type)
            || type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>)));
    }

    private static (HashSet<MethodBase> Methods, HashSet<FieldInfo> Fields) ResetPath(IReadOnlyList<Assembly> product)
    {
        var modules = product.Select(a => a.ManifestModule).ToHashSet();
        var roots = product.SelectMany(a => a.GetTypes())
            .Select(t => t.GetMethod(StaticResets.HookName, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes))
            .OfType<MethodBase>()
            .Append(typeof(Engine).GetMethod(nameof(Engine.ResetAll))!);
        var methods = new HashSet<MethodBase>();
        var fields = new HashSet<FieldInfo>();
        var pending = new Stack<MethodBase>(roots);
        while (pending.Count > 0)
        {
            var method = pending.Pop();
            if (!methods.Add(method)) continue;
            foreach (var member in Members(method))
            {
                if (member is FieldInfo { IsStatic: true } field) fields.Add(field);
                else if (member is MethodBase callee && modules.Contains(callee.Module) && IsResetting(callee)) pending.Push(callee);
            }
        }

        return (methods, fields);
    }

    private static bool IsResetting(MethodBase method) =>
        method.Name.StartsWith("Reset", StringComparison.Ordinal) || method.Name.StartsWith("Clear", StringComparison.Ordinal)
        || method.Name.StartsWith("set_", StringComparison.Ordinal);

    /// <summary>The fields and methods a method's body names (loads, stores, calls), read from its IL.</summary>
    private static IEnumerable<MemberInfo> Members(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null) yield break;
        var typeArguments = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            var value = (short)il[at++];
            if (value == 0xFE) value = (short)(0xFE00 | il[at++]);
            var code = OpCodesByValue[value];
            var operand = code.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                _ => 4,
            };
            if (code.OperandType is OperandType.InlineField or OperandType.InlineMethod)
            {
                MemberInfo? member = null;
                try
                {
                    member = method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments);
                }
                catch (ArgumentException)
                {
                    // A member of a generic instantiation the context cannot name: not a reset of ours.
                }

                if (member is not null) yield return member;
            }

            at += operand;
        }
    }
}
