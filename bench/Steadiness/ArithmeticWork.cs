using System.Runtime.CompilerServices;

namespace Steadiness;

/// <summary>
/// The same arithmetic every time: a dependent chain of multiply-adds over an array that stays in the core's own
/// cache, so its time moves only with the core's speed and its share of it, never with memory or the code's path.
/// </summary>
internal sealed class ArithmeticWork
{
    private readonly float[] _values = new float[16_384];
    private double _sink;

    public ArithmeticWork()
    {
        for (var i = 0; i < _values.Length; i++) _values[i] = i * 1e-3f;
    }

    /// <summary>What the work added up to, so the compiler cannot drop it.</summary>
    public double sink => _sink;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run(int passes)
    {
        var values = _values;
        var sum = 0.0;
        for (var r = 0; r < passes; r++)
        {
            var acc = 0f;
            for (var i = 0; i < values.Length; i++)
            {
                acc += values[i] * 1.0001f;
                acc *= 0.9999f;
            }

            sum += acc;
        }

        _sink += sum;
    }
}
