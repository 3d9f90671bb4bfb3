using Anvil.Assets;
using Anvil.Core;

namespace Tessel.Scripts.Utilities;

/// <summary>A settings asset that maps a level index to a value and describes its growth as text.</summary>
public abstract class BaseProgression : ScriptableObject
{
    /// <summary>The value at term <paramref name="termIndex"/>; negative terms extrapolate backwards.</summary>
    public abstract float Evaluate(int termIndex);

    /// <summary>How the value grows, as shown to the player (always with a "." decimal point).</summary>
    public abstract string ProgressString { get; }

    /// <summary>
    /// Names the concrete kinds for "$type" tags, so a field or list typed as a progression can hold either.
    /// Safe to call more than once.
    /// </summary>
    public static void RegisterKinds()
    {
        Resources.RegisterKind<ArithmeticProgression>(nameof(ArithmeticProgression));
        Resources.RegisterKind<GeometricProgression>(nameof(GeometricProgression));
    }
}
