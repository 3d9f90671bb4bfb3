using Raylib_cs;

namespace Anvil.Desktop.Audio;

/// <summary>
/// The sound output. Where there is no device (CI, a headless box) the game runs silently: <see cref="isOpen"/> stays
/// false, and saying so is the caller's (the device may be opened before the game's log is set up).
/// </summary>
public sealed class AudioDevice : IDisposable
{
    /// <summary>Whether sound plays; false where there is no device.</summary>
    public bool isOpen { get; private set; }

    /// <summary>Opens the device if there is one; never throws for a missing one.</summary>
    public void Open()
    {
        // Asking ALSA where there is nothing to ask only fills the console with its complaints.
        if (OperatingSystem.IsLinux() && !LinuxHasSoundOutput()) return;
        Raylib.InitAudioDevice();
        isOpen = Raylib.IsAudioDeviceReady();
    }

    /// <summary>Closes the device if it was opened.</summary>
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
