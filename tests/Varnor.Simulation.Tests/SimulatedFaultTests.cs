using Anvil.Core;
using Tessel.Scripts.Systems.GameStateSystem;

namespace Varnor.Simulation.Tests;

/// <summary>
/// Game code that throws during a simulated battle: the engine logs it and plays on, so the simulator must mark
/// that battle and end the run with a status a batch can tell from success.
/// </summary>
public sealed class SimulatedFaultTests : IDisposable
{
    [Fact]
    public void ABattleDuringWhichGameCodeThrewIsMarkedAndTheRunExitsThree()
    {
        var output = new StringWriter();
        int exit;
        using (var simulator = new BattleSimulator(seed: 6))
        {
            var faulty = new GameObject("Faulty");
            EngineObject.DontDestroyOnLoad(faulty);
            var fault = faulty.AddComponent<ThrowsDuringPlay>();
            fault.battleToBreak = 2;
            exit = HeadlessRun.Play(simulator, 3, 1, output);
        }

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(HeadlessRun.GameErrorExitCode, exit);
        Assert.Equal(4, lines.Length);
        Assert.DoesNotContain("error=", lines[0]);
        Assert.Matches(@"^battle 2: result=\w+ seconds=\d+\.\d cards=\d+/\d+ units=\d+/\d+ error=InvalidOperationException$", lines[1]);
        Assert.DoesNotContain("error=", lines[2]);
        Assert.EndsWith(" errors=1", lines[3]);
    }

    [Fact]
    public void ARunWithoutFaultsPrintsTheUsualLinesAndExitsZero()
    {
        var output = new StringWriter();
        int exit;
        using (var simulator = new BattleSimulator(seed: 6)) exit = HeadlessRun.Play(simulator, 1, 1, output);

        Assert.Equal(0, exit);
        Assert.DoesNotContain("error", output.ToString());
    }

    public void Dispose() => Engine.ResetAll();

    /// <summary>Throws once in the given battle's play, from an Update as any broken game script would.</summary>
    private sealed class ThrowsDuringPlay : MonoBehaviour
    {
        public int battleToBreak;
        private int _battles;
        private bool _inBattle;
        private bool _thrown;

        protected override void Update()
        {
            var playing = GameStateManager.CurrentState == GameState.Game;
            if (playing && !_inBattle) _battles++;
            _inBattle = playing;
            if (!playing || _battles != battleToBreak || _thrown) return;
            _thrown = true;
            throw new InvalidOperationException("a broken script");
        }
    }
}
