using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Engine.Core;

/// <summary>Hints that let a walk over many scattered objects have the next ones fetched while it works on this one.</summary>
/// <remarks>
/// Only hints: an object's address is read without pinning, so after the collector moves the object it points at
/// stale memory, which a fetch hint never faults on.
/// </remarks>
internal static class CacheHints
{
    /// <summary>Cache line size the hints step by.</summary>
    private const int LineBytes = 64;

    /// <summary>Asks the processor to bring the object's first bytes into the cache, where it can.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static unsafe void Fetch(object target)
    {
        if (Sse.IsSupported)
        {
            Sse.Prefetch0((void*)Unsafe.As<object, nint>(ref target));
        }
    }

    /// <summary>Asks the processor to bring the object's bytes up to the given length into the cache, where it can.</summary>
    internal static unsafe void Fetch(object target, int bytes)
    {
        if (Sse.IsSupported)
        {
            var start = (byte*)Unsafe.As<object, nint>(ref target);
            for (var offset = 0; offset < bytes; offset += LineBytes)
            {
                Sse.Prefetch0(start + offset);
            }
        }
    }
}
