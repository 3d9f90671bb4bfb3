using System.Diagnostics;
using System.Globalization;
using Varnor.Simulation;

// Whole battles headless, the computer on both sides: how much faster than real time they run, and what a frame costs.
// Arguments: [battles per level] [levels...]; defaults 5 battles at levels 1, 5 and 12.
// Or: units [N] [seconds]: the game tick alone with the battle kept at N living units (default 150, 20 s of frames).
if (args.Length > 0 && args[0] == "units")
{
    UnitsTick.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 150,
        args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 20.0);
    return;
}

var battles = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
var levels = args.Length > 1 ? args.Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : new[] { 1, 5, 12 };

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
