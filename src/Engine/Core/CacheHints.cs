using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Engine.Core;

/// <summary>Hints that let a walk over many scattered objects have the next ones fetched while it works on this one.</summary>
internal static class CacheHints
{
    /// <summary>Asks the processor to bring the object's first bytes into the cache, where it can.</summary>
    /// <remarks>
    /// Only a hint: the address is read without pinning, so after the collector moves the object it points at
    /// stale memory, which a fetch hint never faults on.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static unsafe void Fetch(object target)
    {
        if (Sse.IsSupported)
        {
            Sse.Prefetch0((void*)Unsafe.As<object, nint>(ref target));
        }
    }
}
