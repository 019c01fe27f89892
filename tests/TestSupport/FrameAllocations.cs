using Engine;

namespace TestSupport;

/// <summary>The bytes a world's frames allocate on the calling thread (the main thread of the test's world).</summary>
public static class FrameAllocations
{
    private static readonly TimeSpan SettleLimit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Runs frames of frameSeconds until done() holds, waiting after each frame until settled() holds (work on other
    /// threads, such as a request to the loopback backend, has ended); the bytes the frames themselves allocated.
    /// Throws when done() still fails after maxFrames.
    /// </summary>
    public static long Until(World world, Func<bool> done, Func<bool> settled, float frameSeconds = 1f / 60f, int maxFrames = 10_000)
    {
        long bytes = 0;
        for (var frame = 0; !done(); frame++)
        {
            if (frame == maxFrames)
            {
                throw new TimeoutException($"The condition did not hold within {maxFrames} frames.");
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Tick(frameSeconds);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (!SpinWait.SpinUntil(settled, SettleLimit))
            {
                throw new TimeoutException("The work started by a frame did not end.");
            }
        }
        return bytes;
    }
}
