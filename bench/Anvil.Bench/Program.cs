using Anvil.Bench;

// Frame cost of the headless engine at growing scene sizes, then the steady-frame allocation check.
var scales = args.Length > 0 ? args.Select(int.Parse).ToArray() : new[] { 250, 500, 1000, 2000 };
// One discarded pass at the largest size lets the JIT reach its optimised code first.
FrameBench.Run(scales.Max(), frames: 600, warmup: 600);
Console.WriteLine("behaviours  tweens  colliders  agents   median ms   p95 ms   alloc B/frame");
foreach (var behaviours in scales)
{
    var result = FrameBench.Run(behaviours, frames: 600, warmup: 240);
    Console.WriteLine(
        $"{result.Behaviours,10}  {result.Tweens,6}  {result.Colliders,9}  {result.Agents,6}   {result.MedianMs,9:0.000}   {result.P95Ms,6:0.000}   {result.AllocatedBytesPerFrame,13:0.0}");
}
