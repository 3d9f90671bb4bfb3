/*
 * Round-trips the text lines of the worker protocol: each message is written by one method, read
 * back by its counterpart and compared as a whole. An answer read back is either a record or the
 * type name of the exception that stopped the battle; a reported error or an unreadable line
 * throws instead.
 */
namespace Varnor.Simulation.Tests;

/// <summary>The lines between a run and its workers carry a battle's record exactly.</summary>
public class WorkerProtocolTests
{
    /// <summary>
    /// The first time needs its full digits to return as the same double, so any rounding in the
    /// text fails here.
    /// </summary>
    [Theory]
    [InlineData(BattleOutcome.Win, 112.41666666666667, null)]
    [InlineData(BattleOutcome.Loss, 0.1, "NullReferenceException")]
    [InlineData(BattleOutcome.Draw, 1200.0, null)]
    public void ARecordComesBackBitForBit(BattleOutcome outcome, double seconds, string? error)
    {
        var record = new BattleRecord(outcome, seconds, 14, 12, 11, 10, 6746, error);
        Assert.Equal((record, (string?)null), WorkerProtocol.ReadAnswer(WorkerProtocol.Record(record)));
    }

    [Fact]
    public void ABattleStoppedByAnExceptionComesBackAsItsType()
    {
        // The exception's message is lost on the way; its type name is what comes back, beside a
        // default record.
        Assert.Equal((default(BattleRecord), (string?)"InvalidOperationException"),
            WorkerProtocol.ReadAnswer(WorkerProtocol.Stopped(new InvalidOperationException("the scene is gone"))));
    }

    [Fact]
    public void AJobNamesItsLevelSeedAndFolder()
    {
        // The space in the folder must not split it into two fields, and an absent folder must
        // come back as null.
        Assert.Equal((12, -5, (string?)"/tmp/a b/level-12-battle-3"), WorkerProtocol.ReadJob(WorkerProtocol.Job(12, -5, "/tmp/a b/level-12-battle-3")));
        Assert.Equal((1, 7, (string?)null), WorkerProtocol.ReadJob(WorkerProtocol.Job(1, 7, null)));
    }

    [Theory]
    [InlineData("error The battle at level 3 did not start", "The battle at level 3 did not start")]
    [InlineData("0 1.5 2", "answered")]
    public void AFailureOrAGarbledAnswerSaysWhatTheWorkerSaid(string line, string message)
    {
        var e = Assert.ThrowsAny<Exception>(() => WorkerProtocol.ReadAnswer(line));
        Assert.Contains(message, e.Message);
    }
}
