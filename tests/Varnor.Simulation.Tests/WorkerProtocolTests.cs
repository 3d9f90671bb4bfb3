namespace Varnor.Simulation.Tests;

/// <summary>The lines between a run and its workers carry a battle's record exactly.</summary>
public class WorkerProtocolTests
{
    [Theory]
    [InlineData(BattleOutcome.Win, 112.41666666666667)]
    [InlineData(BattleOutcome.Loss, 0.1)]
    [InlineData(BattleOutcome.Draw, 1200.0)]
    public void ARecordComesBackBitForBit(BattleOutcome outcome, double seconds)
    {
        var record = new BattleRecord(outcome, seconds, 14, 12, 11, 10, 6746);
        Assert.Equal(record, WorkerProtocol.ReadRecord(WorkerProtocol.Record(record)));
    }

    [Fact]
    public void AJobNamesItsLevelSeedAndFolder()
    {
        Assert.Equal((12, -5, (string?)"/tmp/a b/level-12-battle-3"), WorkerProtocol.ReadJob(WorkerProtocol.Job(12, -5, "/tmp/a b/level-12-battle-3")));
        Assert.Equal((1, 7, (string?)null), WorkerProtocol.ReadJob(WorkerProtocol.Job(1, 7, null)));
    }

    [Theory]
    [InlineData("error The battle at level 3 did not start", "The battle at level 3 did not start")]
    [InlineData("0 1.5 2", "answered")]
    public void AFailureOrAGarbledAnswerSaysWhatTheWorkerSaid(string line, string message)
    {
        var e = Assert.ThrowsAny<Exception>(() => WorkerProtocol.ReadRecord(line));
        Assert.Contains(message, e.Message);
    }
}
