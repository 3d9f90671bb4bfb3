using Tessel.Scripts.Systems.SaveSystem;
using Tessel.Scripts.Utilities;
using Tessel.Scripts.Utilities.TesselConstantValues;

namespace Tessel.Scripts.Systems.ScoreSystem;

/// <summary>
/// The application's score keeper: the current score, a persisted high score and an optional step that
/// raises an event each time the score passes the next multiple of it.
/// </summary>
public static class ScoreManager
{
    private static int _score;
    private static bool _wasHighscoreBeaten;
    private static float _nextCustomScore;

    /// <summary>Raised with the threshold the score has just passed.</summary>
    public static event Action<float> onCustomScoreBeat = delegate { };

    /// <summary>Raised once per run, the first time the score exceeds a positive high score.</summary>
    public static event Action<int> onHighscoreBeat = delegate { };

    /// <summary>Raised with the new score and the change, on every change.</summary>
    public static event Action<int, int> onScoreChange = delegate { };

    /// <summary>Best score; a plain value, stored only by <see cref="Reset"/>.</summary>
    public static int Highscore { get; set; }

    /// <summary>Distance between custom-score events; 0 or less turns them off.</summary>
    public static int CustomScoreStep { get; set; }

    public static int Score
    {
        get => _score;
        set
        {
            if (value == _score) return;
            var old = _score;
            _score = value;

            if (CustomScoreStep >= 1 && _nextCustomScore < value)
            {
                // The very first crossing only arms the threshold; a jump over several steps moves it by one.
                if (_nextCustomScore > 0f) onCustomScoreBeat(_nextCustomScore);
                _nextCustomScore += CustomScoreStep;
            }

            if (value > Highscore && !_wasHighscoreBeaten && Highscore >= 1)
            {
                _wasHighscoreBeaten = true;
                onHighscoreBeat(value);
            }

            onScoreChange(value, value - old);
        }
    }

    [InvokeOnAppLaunch]
    public static void Initialize()
    {
        // Through the setter, so listeners that are already there hear the restored score.
        Score = SaveManager.Load(TesselSaveKeys.Score, 0);
        Highscore = SaveManager.Load(TesselSaveKeys.Highscore, 0);
    }

    /// <summary>Stores the current score.</summary>
    public static void Save() => SaveManager.Save(TesselSaveKeys.Score, _score);

    /// <summary>Ends a run: keeps a better score as the high score, then clears the score without an event.</summary>
    public static void Reset()
    {
        if (_score > Highscore)
        {
            Highscore = _score;
            SaveManager.Save(TesselSaveKeys.Highscore, Highscore);
        }

        _score = 0;
        SaveManager.Delete(TesselSaveKeys.Score);
    }

    /// <summary>Starts the custom-score thresholds again from nothing.</summary>
    public static void ResetCustomScore() => _nextCustomScore = 0f;

    internal static void ResetForTests()
    {
        _score = 0;
        _wasHighscoreBeaten = false;
        _nextCustomScore = 0f;
        Highscore = 0;
        CustomScoreStep = 0;
        onCustomScoreBeat = delegate { };
        onHighscoreBeat = delegate { };
        onScoreChange = delegate { };
    }
}
