using System.Runtime.CompilerServices;

namespace Anvil.Storage;

/// <summary>
/// Moves an enum value to and from a 64-bit integer without boxing, whatever its underlying type.
/// Unconstrained so the generic <c>Set&lt;T&gt;</c>/<c>Get&lt;T&gt;</c> can use it; callers check <see cref="isEnum"/>.
/// </summary>
internal static class EnumBits<T>
{
    public static readonly bool isEnum = typeof(T).IsEnum;

    private static readonly bool _signed = isEnum && Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T))) is
        TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64;

    private static readonly bool _flags = isEnum && typeof(T).IsDefined(typeof(FlagsAttribute), false);

    public static long ToInt64(T value)
    {
        switch (Unsafe.SizeOf<T>())
        {
            case 1: return _signed ? Unsafe.As<T, sbyte>(ref value) : Unsafe.As<T, byte>(ref value);
            case 2: return _signed ? Unsafe.As<T, short>(ref value) : Unsafe.As<T, ushort>(ref value);
            case 4: return _signed ? Unsafe.As<T, int>(ref value) : Unsafe.As<T, uint>(ref value);
            default: return Unsafe.As<T, long>(ref value);
        }
    }

    /// <summary>
    /// False when the number does not fit the underlying type, or names no member of a non-flags enum
    /// (a save from a build whose enum had more members must not hand the game a value it cannot handle).
    /// </summary>
    public static bool TryFromInt64(long raw, out T value)
    {
        value = default!;
        switch (Unsafe.SizeOf<T>())
        {
            case 1:
                if (_signed ? raw is < sbyte.MinValue or > sbyte.MaxValue : raw is < 0 or > byte.MaxValue) return false;
                var b = (byte)raw;
                value = Unsafe.As<byte, T>(ref b);
                break;
            case 2:
                if (_signed ? raw is < short.MinValue or > short.MaxValue : raw is < 0 or > ushort.MaxValue) return false;
                var s = (ushort)raw;
                value = Unsafe.As<ushort, T>(ref s);
                break;
            case 4:
                if (_signed ? raw is < int.MinValue or > int.MaxValue : raw is < 0 or > uint.MaxValue) return false;
                var i = (uint)raw;
                value = Unsafe.As<uint, T>(ref i);
                break;
            default:
                value = Unsafe.As<long, T>(ref raw);
                break;
        }

        return _flags || Enum.IsDefined(typeof(T), value!);
    }
}
