using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// How the C allocator of a Linux desktop keeps the memory the native side frees: picture and font decoders on
/// workers, the graphics driver's texture and buffer storage. By default every thread that allocates may get a pool
/// of its own (up to eight per core), each keeping its freed memory, and the size above which a block is mapped
/// on its own (and handed back when freed) climbs with the largest block freed, so decoded pictures end up in the
/// pools and stay resident after they are let go. Two pools, and blocks from 256 KiB up always mapped on their
/// own, hand that memory back. Set first thing at start-up, before the workers start.
/// </summary>
public static partial class NativeHeap
{
    private const int M_MMAP_THRESHOLD = -3;
    private const int M_ARENA_MAX = -8;
    public const int POOLS = 2;
    public const int OWN_MAPPING_BYTES = 256 * 1024;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    /// <summary>Applies the settings where the C library takes them; elsewhere (or with another C library) does nothing.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // mallopt gives 0 where it does not take a setting (a C library without it): nothing changes then.
            if (MallOpt(M_ARENA_MAX, POOLS) == 0 || MallOpt(M_MMAP_THRESHOLD, OWN_MAPPING_BYTES) == 0)
                Log.Warning("The C library kept its own memory settings");
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            Log.Warning("The C library has no memory settings: {0}", e.Message);
        }
    }
}
