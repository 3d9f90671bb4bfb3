using Anvil.Core;
using Tessel.Scripts.Systems.AnalyticsSystem.FacebookSdk;

namespace Tessel.Scripts.Systems.AnalyticsSystem;

/// <summary>Initializes the Facebook SDK once and logs an app activation at start and on every return from pause.</summary>
public sealed class FacebookManagerBehaviour : MonoBehaviour
{
    private bool _isInitializing;

    /// <summary>True while an initialization this component started has not completed.</summary>
    public bool isInitializing => _isInitializing;

    protected override void Awake() => ActivateFacebook();

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) ActivateFacebook();
    }

    public void ActivateFacebook()
    {
        if (_isInitializing) return;
        if (FB.IsInitialized)
        {
            FB.ActivateApp();
            return;
        }

        _isInitializing = true;
        FB.Init(OnInitComplete);
    }

    private void OnInitComplete()
    {
        FB.ActivateApp();
        _isInitializing = false;
    }
}
