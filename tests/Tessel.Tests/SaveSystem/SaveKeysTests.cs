/*
 * Pins the text of the save key constants, so that a changed text or an added constant fails a
 * test. The theory compares each constant with its literal text, and the count test catches a
 * constant that has no row there.
 */
using Tessel.Scripts.Utilities.ConstantValues;
using Tessel.Scripts.Utilities.TesselConstantValues;

namespace Tessel.Tests.SaveSystem;

public class SaveKeysTests
{
    // The stored progress of every installation lives under these exact texts: a renamed key loses it.
    [Theory]
    [InlineData(SaveKeys.LevelCount, "LvlCnt")]
    [InlineData(SaveKeys.LevelNumber, "LvlNbr")]
    [InlineData(SaveKeys.SessionProgress, "SsnPgr")]
    [InlineData(SaveKeys.SavedSessionTime, "SvSsnTm")]
    [InlineData(SaveKeys.UpgradeData, "UpgDt")]
    [InlineData(TesselSaveKeys.Score, "TS_S")]
    [InlineData(TesselSaveKeys.Highscore, "TS_H")]
    [InlineData(TesselSaveKeys.IsMuted, "TS_M")]
    [InlineData(TesselSaveKeys.IsVibrationOn, "TS_V")]
    [InlineData(TesselSaveKeys.CurrencyAmount, "TS_CA")]
    [InlineData(TesselSaveKeys.CurrentRankIndex, "TS_CRI")]
    [InlineData(TesselSaveKeys.CurrentRankPoints, "TS_CRP")]
    [InlineData(TesselSaveKeys.LastStoreReviewDisplayTime, "TS_LSRDT")]
    [InlineData(TesselSaveKeys.UpgradePrefix, "TS_UP_")]
    [InlineData(TesselSaveKeys.UpgradeLockedStatePrefix, "TS_UPLS_")]
    [InlineData(TesselSaveKeys.LastTimeOnlineEarnings, "TS_LTOE")]
    [InlineData(TesselSaveKeys.LastTimeOnline, "TS_LTO")]
    public void EveryKeyConstantHoldsItsStoredText(string constant, string text) => Assert.Equal(text, constant);

    [Fact]
    public void TheKeyClassesHoldNoOtherConstants()
    {
        // GetFields returns public fields only, and IsLiteral keeps those declared const. The
        // totals match the rows above, 5 and 12, so a new public key needs both a row and a higher
        // total.
        static int Count(Type t) => t.GetFields().Count(f => f.IsLiteral);
        Assert.Equal(5, Count(typeof(SaveKeys)));
        Assert.Equal(12, Count(typeof(TesselSaveKeys)));
    }
}
