namespace Tessel.Scripts.Utilities;

/// <summary>
/// Marks a manager's static, argument-free initializer to be called once at launch, after the
/// initializers of the classes it depends on.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false, AllowMultiple = false)]
public sealed class InvokeOnAppLaunch : Attribute
{
    public InvokeOnAppLaunch(params Type[] dependencies)
    {
        Dependencies = dependencies ?? Array.Empty<Type>();
    }

    /// <summary>Manager classes whose initializers must run first.</summary>
    public Type[] Dependencies { get; }
}
