using System.Net.NetworkInformation;

namespace Anvil.Core;

/// <summary>
/// The application: platform, folders, quitting, frame rate and the focus, pause and quit notifications.
/// The host raises them in the order a phone would: focus lost then pause; restore is unpause then focus;
/// closing raises focus lost and pause before quit.
/// </summary>
public static class Application
{
    private static string? _persistentDataPath;
    private static Func<NetworkReachability>? _reachabilityOverride;

    public static RuntimePlatform platform { get; set; } = RuntimePlatform.Headless;

    public static bool isEditor => false;

    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    public static string productName { get; set; } = "Varnor";

    public static string companyName { get; set; } = "Varnor Studio";

    public static string version { get; set; } = "1.0.0";

    public static string identifier { get; set; } = "com.varnor.game";

    /// <summary>The install folder.</summary>
    public static string dataPath { get; set; } = AppContext.BaseDirectory;

    /// <summary>The per-user data folder: saves, logs, analytics. Under the XDG data home unless set.</summary>
    public static string persistentDataPath
    {
        get => _persistentDataPath ??= DefaultPersistentDataPath();
        set
        {
            _persistentDataPath = value;
            persistentDataFolderUsable = true;
        }
    }

    /// <summary>False once <see cref="PreparePersistentDataFolder"/> found the folder unusable: writers skip it quietly.</summary>
    public static bool persistentDataFolderUsable { get; private set; } = true;

    /// <summary>
    /// Makes sure <see cref="persistentDataPath"/> is a folder, creating it as needed. When it cannot be one (a
    /// plain file stands there, no permission), says so once in the log and returns false: the host then keeps
    /// saves in memory and writes nothing there for the run.
    /// </summary>
    public static bool PreparePersistentDataFolder()
    {
        var path = persistentDataPath;
        try
        {
            Directory.CreateDirectory(path);
            return persistentDataFolderUsable = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var why = File.Exists(path) ? "it is a file, not a folder" : e.Message.TrimEnd('.');
            Log.Warning($"The data folder {path} cannot be used ({why}); this run keeps its saves in memory and writes no files there.");
            return persistentDataFolderUsable = false;
        }
    }

    public static int targetFrameRate { get; set; } = -1;

    public static bool runInBackground { get; set; }

    public static bool isFocused { get; private set; } = true;

    public static bool isPaused { get; private set; }

    public static bool isQuitting { get; private set; }

    /// <summary>True once <see cref="Quit"/> was asked; the host ends the loop.</summary>
    public static bool quitRequested { get; private set; }

    public static int quitExitCode { get; private set; }

    public static NetworkReachability internetReachability =>
        _reachabilityOverride?.Invoke() ?? ReadReachability();

    /// <summary>Total system memory in megabytes.</summary>
    public static int systemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public static event Action<bool>? focusChanged;

    public static event Action<bool>? pauseChanged;

    public static event Action? quitting;

    public static void Quit(int exitCode = 0)
    {
        quitRequested = true;
        quitExitCode = exitCode;
    }

    /// <summary>Lets tests and tools decide what reachability reports.</summary>
    public static void SetReachabilityOverride(Func<NetworkReachability>? source) => _reachabilityOverride = source;

    public static void RaiseFocus(bool hasFocus)
    {
        if (isFocused == hasFocus) return;
        isFocused = hasFocus;
        RaiseSafely(focusChanged, hasFocus);
        World.ForEachApplicationListener(hasFocus ? static m => m.OnApplicationFocus(true) : static m => m.OnApplicationFocus(false));
    }

    public static void RaisePause(bool paused)
    {
        if (isPaused == paused) return;
        isPaused = paused;
        RaiseSafely(pauseChanged, paused);
        World.ForEachApplicationListener(paused ? static m => m.OnApplicationPause(true) : static m => m.OnApplicationPause(false));
    }

    /// <summary>Closing: focus lost and pause first, then quit.</summary>
    public static void RaiseQuit()
    {
        if (isQuitting) return;
        RaiseFocus(false);
        RaisePause(true);
        isQuitting = true;
        if (quitting is not null)
        {
            foreach (var d in quitting.GetInvocationList())
            {
                try
                {
                    ((Action)d)();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }

        World.ForEachApplicationListener(static m => m.OnApplicationQuit());
    }

    private static void RaiseSafely(Action<bool>? handler, bool value)
    {
        if (handler is null) return;
        foreach (var d in handler.GetInvocationList())
        {
            try
            {
                ((Action<bool>)d)(value);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static string DefaultPersistentDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, companyName, productName);
    }

    private static NetworkReachability ReadReachability()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return nic.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
                    ? NetworkReachability.ReachableViaCarrierDataNetwork
                    : NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException)
        {
        }

        return NetworkReachability.NotReachable;
    }

    internal static void Reset()
    {
        _persistentDataPath = null;
        persistentDataFolderUsable = true;
        _reachabilityOverride = null;
        platform = RuntimePlatform.Headless;
        targetFrameRate = -1;
        runInBackground = false;
        isFocused = true;
        isPaused = false;
        isQuitting = false;
        quitRequested = false;
        quitExitCode = 0;
        focusChanged = null;
        pauseChanged = null;
        quitting = null;
    }
}
