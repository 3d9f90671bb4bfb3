using System.Diagnostics;
using System.Globalization;
using Varnor.Simulation;

// Whole battles headless, the computer on both sides: how much faster than real time they run, and what a frame costs.
// Arguments: [battles per level] [levels...]; defaults 5 battles at levels 1, 5 and 12.
// Or: units [N] [seconds]: the game tick alone with the battle kept at N living units (default 150, 20 s of frames).
// Or: memory [battles per level] [levels...]: resident memory over a long run (default 250 at levels 1, 5, 12, 20),
// the levels in blocks; memory-mixed takes the same arguments and plays the levels in turn.
if (args.Length > 0 && args[0] == "units")
{
    UnitsTick.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 150,
        args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 20.0);
    return;
}

if (args.Length > 0 && args[0] is "memory" or "memory-mixed")
{
    BattleMemory.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 250,
        args.Length > 2 ? args.Skip(2).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : new[] { 1, 5, 12, 20 },
        mixed: args[0] == "memory-mixed");
    return;
}

var battles = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
var levels = args.Length > 1 ? args.Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : new[] { 1, 5, 12 };

// As the simulator plays: presentation off, the rules alone.
using var simulator = new BattleSimulator(seed: 1);
// One battle first lets the JIT reach its optimised code.
simulator.PlayBattle(1);

Console.WriteLine("level  battles  game s    wall s   speed-up   frame median ms   frame p95 ms   frame max ms");
var allFrames = new List<double>();
double allGame = 0, allWall = 0;
foreach (var level in levels)
{
    var frames = new List<double>();
    simulator.frameTimes = frames;
    var gameStart = BattleSimulator.GameTime;
    var wall = Stopwatch.StartNew();
    for (var i = 0; i < battles; i++) simulator.PlayBattle(level);
    wall.Stop();
    var game = BattleSimulator.GameTime - gameStart;
    allGame += game;
    allWall += wall.Elapsed.TotalSeconds;
    allFrames.AddRange(frames);
    Print(level.ToString(CultureInfo.InvariantCulture), battles, game, wall.Elapsed.TotalSeconds, frames);
}

Print("all", battles * levels.Length, allGame, allWall, allFrames);

static void Print(string level, int battles, double game, double wall, List<double> frames) =>
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{level,5}  {battles,7}  {game,8:0.0}  {wall,8:0.00}  {game / wall,8:0}x   {SimulationReport.Median(frames) * 1000,15:0.000}   {SimulationReport.Percentile(frames, 0.95) * 1000,12:0.000}   {frames.DefaultIfEmpty(0).Max() * 1000,12:0.000}"));
