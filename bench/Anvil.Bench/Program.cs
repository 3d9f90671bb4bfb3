using System.Globalization;
using Anvil.Bench;

if (args.Length > 0 && args[0] == "ui")
{
    // World-space unit bars: the frame with the pointer over empty space, and the canvas draw order alone.
    // "ordered" keeps the canvases registered in hierarchy order, the kindest case for a sort.
    var units = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 150;
    var shuffled = !args.Contains("ordered");
    UiBench.Run(units, true, frames: 300, warmup: 300);
    Console.WriteLine("units  canvases  raycast targets   tick median ms   draw order median ms   after a bar toggled ms   raycast all ms   alloc B/frame   over ui");
    foreach (var targets in new[] { true, false })
    {
        var r = UiBench.Run(units, targets, frames: 600, warmup: 240, shuffled);
        Console.WriteLine($"{r.Units,5}  {r.Canvases,8}  {r.RaycastTargets,15}   {r.TickMedianMs,14:0.000}   {r.DrawOrderMedianMs,20:0.000}   {r.ResortMedianMs,22:0.000}   {r.RaycastMedianMs,14:0.000}   {r.AllocatedBytesPerFrame,13:0.0}   {r.PointerOverUi}");
    }

    return;
}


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
