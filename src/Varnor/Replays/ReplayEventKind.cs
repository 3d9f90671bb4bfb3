namespace Varnor.Replays;

/// <summary>What a replay event puts back before its frame runs.</summary>
public enum ReplayEventKind
{
    /// <summary>The pointer as the frame latched it: position in play-area pixels and its two buttons.</summary>
    Pointer,

    /// <summary>A key went down or up.</summary>
    Key,

    /// <summary>The application gained or lost focus.</summary>
    Focus,

    /// <summary>The application went to the background or came back.</summary>
    Pause,

    /// <summary>The play area changed size (a resized window, fullscreen).</summary>
    Area,
}
