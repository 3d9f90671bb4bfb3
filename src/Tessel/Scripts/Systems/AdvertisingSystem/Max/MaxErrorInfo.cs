namespace Tessel.Scripts.Systems.AdvertisingSystem.Max;

/// <summary>Why a load or a display failed.</summary>
public sealed class MaxErrorInfo
{
    /// <summary>No ad to give (the network did not fill the request).</summary>
    public const int NoFill = 204;

    /// <summary>The request did not reach the network.</summary>
    public const int NetworkError = -1009;

    /// <summary>A show of an ad that is not loaded.</summary>
    public const int AdNotReady = -24;

    /// <summary>A show while another full-screen ad covers the screen.</summary>
    public const int FullscreenAdAlreadyShowing = -23;

    /// <summary>The ad itself could not play.</summary>
    public const int DisplayFailed = -4205;

    /// <summary>A load before the SDK finished initializing.</summary>
    public const int NotInitialized = -5601;

    internal MaxErrorInfo(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }

    public string Message { get; }

    public override string ToString() => $"{Code}: {Message}";
}
