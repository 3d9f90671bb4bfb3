namespace Anvil.Core;

/// <summary>
/// Marks a behaviour that only shows the game (a billboard, a scrolling texture, a looping flash). While
/// <see cref="Presentation.enabled"/> is off such a behaviour never wakes: no Awake, OnEnable, Start, updates,
/// trigger or pointer callbacks, and so no cost at all. The rules must never need it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class PresentationAttribute : Attribute
{
}
