using System.Runtime;

namespace Burrow.Engine.Diagnostics;

/// <summary>
/// Keeps the garbage collector out of the start-up: the loading allocates a few tens of megabytes that mostly
/// live on (the content, the scene, the painted textures), and the two or three collections it set off on the
/// way, each copying what was loaded so far, stopped every thread for tens of milliseconds. <see cref="Hold"/>
/// asks the runtime for room to allocate without collecting; <see cref="Release"/>, once the first frame is on
/// the screen (or at once for runs without a window), lets it collect as usual again.
/// </summary>
public static class StartupCollections
{
    // More than the start-up allocates (about 30 MB); past it the runtime simply collects, as it would anyway.
    private const long Room = 192L << 20;

    private static int held;

    /// <summary>Holds off collections until <see cref="Release"/>; does nothing when the runtime cannot.</summary>
    public static void Hold()
    {
        try
        {
            if (GC.TryStartNoGCRegion(Room)) Volatile.Write(ref held, 1);
        }
        catch (InvalidOperationException)
        {
            // Already in such a region, or the room is more than the runtime allows: start up as before.
        }
    }

    /// <summary>Lets the runtime collect again; safe to call more than once and from any thread.</summary>
    public static void Release()
    {
        if (Interlocked.Exchange(ref held, 0) == 0) return;
        try
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The start-up outgrew the room and the runtime has collected already: nothing is held.
        }
    }
}
