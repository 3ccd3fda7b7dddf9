using System.Runtime.InteropServices;

namespace TidyIsles.Engine.Desktop.Rendering;

/// <summary>
/// glFlush for software OpenGL: hands the driver the commands issued so far without waiting for them, so its
/// rasteriser threads shade those while the next ones are still being transformed and sorted into tiles, instead of
/// doing it all at the end of the frame. GPUs gain nothing from it, and tiled ones may lose, so there it is left out.
/// A software driver keeps every submitted batch's sorted triangles in this process's memory until its threads have
/// shaded them, and sorting outruns shading, so a whole-island frame used to hold all of its batches at once (tens of
/// megabytes). Each submission therefore waits, through a fence, for the one two before it, so that the rasteriser
/// always has a batch in hand while the next is sorted, and no more pile up. Without fences it only flushes.
/// </summary>
internal sealed unsafe class GlFlush
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlSyncGpuCommandsComplete = 0x9117;
    private const uint GlSyncFlushCommandsBit = 0x1;
    private const ulong FenceTimeoutNanoseconds = 1_000_000_000;

    // Submissions that may wait for the rasteriser at once; the next waits for the first of them. One measured the
    // same peak as two, and two leave the rasteriser a batch in hand while the next is sorted.
    private const int SubmissionsInFlight = 2;

    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe"];

    private readonly delegate* unmanaged[Stdcall]<void> _flush;
    private readonly delegate* unmanaged[Stdcall]<uint, uint, nint> _fenceSync;
    private readonly delegate* unmanaged[Stdcall]<nint, uint, ulong, uint> _clientWaitSync;
    private readonly delegate* unmanaged[Stdcall]<nint, void> _deleteSync;
    private readonly nint[] _inFlight = new nint[SubmissionsInFlight];
    private int _next;

    private GlFlush(delegate* unmanaged[Stdcall]<void> flush, nint fenceSync, nint clientWaitSync, nint deleteSync)
    {
        _flush = flush;
        if (fenceSync != 0 && clientWaitSync != 0 && deleteSync != 0)
        {
            _fenceSync = (delegate* unmanaged[Stdcall]<uint, uint, nint>)fenceSync;
            _clientWaitSync = (delegate* unmanaged[Stdcall]<nint, uint, ulong, uint>)clientWaitSync;
            _deleteSync = (delegate* unmanaged[Stdcall]<nint, void>)deleteSync;
        }
    }

    /// <summary>The flush when the current context renders in software; null on a GPU or when OpenGL cannot be found.</summary>
    public static GlFlush? ForSoftwareRenderer()
    {
        var flush = GlFunctions.Find("glFlush");
        var getString = GlFunctions.Find("glGetString");
        if (flush == 0 || getString == 0)
        {
            return null;
        }

        var renderer = Marshal.PtrToStringUTF8((nint)((delegate* unmanaged[Stdcall]<uint, byte*>)getString)(GlRenderer)) ?? "";
        var software = SoftwareRenderers.Any(s => renderer.Contains(s, StringComparison.OrdinalIgnoreCase));
        return software
            ? new GlFlush((delegate* unmanaged[Stdcall]<void>)flush, GlFunctions.Find("glFenceSync"), GlFunctions.Find("glClientWaitSync"), GlFunctions.Find("glDeleteSync"))
            : null;
    }

    public void Submit()
    {
        if (_fenceSync == null)
        {
            _flush();
            return;
        }

        // A fence ends the driver's current batch and hands it to the rasteriser, as the flush does.
        var oldest = _inFlight[_next];
        _inFlight[_next] = _fenceSync(GlSyncGpuCommandsComplete, 0);
        _next = (_next + 1) % _inFlight.Length;
        _flush();
        if (oldest != 0)
        {
            _clientWaitSync(oldest, GlSyncFlushCommandsBit, FenceTimeoutNanoseconds);
            _deleteSync(oldest);
        }
    }
}
