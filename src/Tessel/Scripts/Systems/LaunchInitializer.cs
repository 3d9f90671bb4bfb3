using System.Reflection;

namespace Tessel.Scripts.Systems;

/// <summary>One marked initializer and the classes it declared as dependencies.</summary>
internal sealed record LaunchInitializer(Type DeclaringType, MethodInfo Method, Type[] Dependencies)
{
    public bool DependsOn(LaunchInitializer other) => Array.IndexOf(Dependencies, other.DeclaringType) >= 0;
}
