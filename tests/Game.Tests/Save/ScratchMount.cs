using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Game.Tests.Save;

/// <summary>
/// A small file system mounted for one test: a tmpfs (read-only or with a size limit) or an ext4 image on a
/// loop device. Needs Linux and root; <see cref="Missing"/> names what is not there, for the skip reason.
/// </summary>
internal sealed partial class ScratchMount : IDisposable
{
    private readonly string? _image;
    private readonly string _type;
    private readonly string _options;
    private bool _mounted;

    private ScratchMount(string type, string options, string? image)
    {
        _type = type;
        _options = options;
        _image = image;
        Path = Directory.CreateTempSubdirectory("heartline-mount-").FullName;
        Mount();
    }

    public string Path { get; }

    public static ScratchMount Tmpfs(string options) => new("tmpfs", options, null);

    /// <summary>An ext4 image without reserved blocks, so root fills it as a player would.</summary>
    public static ScratchMount Ext4(int megabytes)
    {
        var image = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "heartline-ext4-" + Guid.NewGuid().ToString("N") + ".img");
        using (var file = File.Create(image)) file.SetLength(megabytes * 1024L * 1024L);
        Run("mkfs.ext4", "-q", "-F", "-m", "0", image);
        return new ScratchMount("ext4", "loop", image);
    }

    public void Mount()
    {
        if (_image is null) Run("mount", "-t", _type, "-o", _options, "heartline-test", Path);
        else Run("mount", "-t", _type, "-o", _options, _image, Path);
        _mounted = true;
    }

    public void Unmount()
    {
        Run("umount", Path);
        _mounted = false;
    }

    public void RemountReadOnly() => Run("mount", "-o", "remount,ro", Path);

    /// <summary>
    /// Stops the file system at once, as a power cut would: nothing more reaches the disk, and the journal
    /// is not flushed, so what was not committed yet is lost at the next mount.
    /// </summary>
    public void ShutDownWithoutLogFlush()
    {
        var fd = Open(Path, 0);
        Assert.True(fd >= 0, "open " + Path + ": " + Marshal.GetLastPInvokeError());
        try
        {
            var flags = EXT4_GOING_FLAGS_NOLOGFLUSH;
            Assert.True(Ioctl(fd, EXT4_IOC_SHUTDOWN, ref flags) == 0, "shutdown ioctl: " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        }
        finally
        {
            _ = Close(fd);
        }
    }

    /// <summary>Writes a file until the disk is full.</summary>
    public string Fill()
    {
        var filler = System.IO.Path.Combine(Path, "filler-" + Guid.NewGuid().ToString("N"));
        var block = new byte[4096];
        using var stream = new FileStream(filler, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
        }
        return filler;
    }

    public void Dispose()
    {
        if (_mounted)
        {
            try { Unmount(); }
            catch (InvalidOperationException) { Run("umount", "-l", Path); }
        }
        Directory.Delete(Path);
        if (_image is not null) File.Delete(_image);
    }

    private static void Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(HangGuard.Limit))
        {
            process.Kill();
            process.WaitForExit();
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} hung and was killed");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({process.ExitCode}): {error.Result}");
    }

    private static readonly Lazy<string?> TmpfsMissing = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "mounting needs Linux";
        if (GetEuid() != 0) return "mounting needs root";
        try
        {
            Tmpfs("size=64k").Dispose();
            return null;
        }
        catch (Exception e)
        {
            return "cannot mount a tmpfs here: " + e.Message.Trim();
        }
    });

    private static readonly Lazy<string?> LoopMissing = new(() =>
    {
        if (TmpfsMissing.Value is { } reason) return reason;
        if (!File.Exists("/dev/loop-control")) return "no loop devices here (/dev/loop-control is missing)";
        try
        {
            Ext4(8).Dispose();
            return null;
        }
        catch (Exception e)
        {
            return "cannot mount an ext4 image on a loop device here: " + e.Message.Trim();
        }
    });

    /// <summary>Why the mounts (and the virtual display) a test needs cannot be had here, or null when they can.</summary>
    public static string? Missing(bool loopDevice, bool display)
    {
        if ((loopDevice ? LoopMissing.Value : TmpfsMissing.Value) is { } reason) return reason;
        if (display && !(Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(System.IO.Path.Combine(d, "Xvfb"))))
            return "Xvfb is not on the PATH";
        return null;
    }

    private const uint EXT4_IOC_SHUTDOWN = 0x8004587D; // _IOR('X', 125, __u32)
    private const uint EXT4_GOING_FLAGS_NOLOGFLUSH = 0x2;

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint GetEuid();

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "ioctl", SetLastError = true)]
    private static partial int Ioctl(int fd, nuint request, ref uint arg);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
