using Anvil.Core;
using Raylib_cs;

namespace Varnor.Desktop.Backend;

/// <summary>
/// The sound output. Where there is no device (CI, a headless box) the game runs silently and says so once.
/// </summary>
internal sealed class AudioDevice : IDisposable
{
    public bool isOpen { get; private set; }

    public void Open()
    {
        if (OperatingSystem.IsLinux() && !LinuxHasSoundOutput())
        {
            // Asking ALSA anyway only fills the console with its complaints.
            Log.Info("No audio device: the game runs silently");
            return;
        }

        Raylib.InitAudioDevice();
        isOpen = Raylib.IsAudioDeviceReady();
        if (!isOpen) Log.Info("No audio device: the game runs silently");
    }

    public void Dispose()
    {
        if (!isOpen) return;
        Raylib.CloseAudioDevice();
        isOpen = false;
    }

    /// <summary>A sound server's socket, a sound card's playback node, or an ALSA set-up that may define a device.</summary>
    private static bool LinuxHasSoundOutput()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home) && File.Exists(Path.Combine(home, ".asoundrc"))) return true;
        if (File.Exists("/etc/asound.conf")) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcmC*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
