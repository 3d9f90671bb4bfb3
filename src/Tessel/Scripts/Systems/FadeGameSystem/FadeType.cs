namespace Tessel.Scripts.Systems.FadeGameSystem;

/// <summary>Which way a transition goes.</summary>
public enum FadeType
{
    /// <summary>Cover the screen.</summary>
    FadeIn = 0,

    /// <summary>Uncover it.</summary>
    FadeOut = 1,
}
