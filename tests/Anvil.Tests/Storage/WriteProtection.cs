using System.Diagnostics;

namespace Anvil.Tests.Storage;

/// <summary>
/// Makes a file unwritable for this process and undoes it on dispose. Permission bits do not stop root, so as
/// root the file is also marked immutable; the test fails, rather than passes untested, where neither holds.
/// </summary>
internal sealed class WriteProtection : IDisposable
{
    private readonly string _path;
    private readonly FileAttributes _attributes;
    private readonly UnixFileMode _mode;
    private readonly bool _immutable;

    public WriteProtection(string path)
    {
        _path = path;
        _attributes = File.GetAttributes(path);
        if (OperatingSystem.IsWindows())
        {
            File.SetAttributes(path, _attributes | FileAttributes.ReadOnly);
        }
        else
        {
            _mode = File.GetUnixFileMode(path);
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            if (Environment.IsPrivilegedProcess)
            {
                Chattr("+i");
                _immutable = true;
            }
        }

        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Write);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            return;
        }

        Dispose();
        throw new InvalidOperationException($"{path} could not be made read-only here");
    }

    public void Dispose()
    {
        if (_immutable) Chattr("-i");
        if (OperatingSystem.IsWindows()) File.SetAttributes(_path, _attributes);
        else File.SetUnixFileMode(_path, _mode);
    }

    private void Chattr(string flag)
    {
        using var chattr = Process.Start(new ProcessStartInfo("chattr", [flag, _path]) { RedirectStandardError = true })
                           ?? throw new InvalidOperationException("chattr did not start");
        var error = chattr.StandardError.ReadToEnd();
        chattr.WaitForExit();
        if (chattr.ExitCode != 0) throw new InvalidOperationException($"chattr {flag} {_path} failed: {error}");
    }
}
