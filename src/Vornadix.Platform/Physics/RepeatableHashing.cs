using System.Runtime.CompilerServices;

namespace Vornadix.Platform.Physics;

/// <summary>
/// The physics library keeps the pairs of shapes that may touch in a table placed by the runtime's combined hash
/// codes, and walks it in that order to make new contacts: the order its solver then takes them in. The runtime seeds
/// those hash codes afresh in every process, so the same level with the same car drove a little differently from one
/// process to the next, and over a minute that grew into another run. A process that wants its runs to repeat
/// calls <see cref="Apply"/> first thing, before anything has hashed a value: the seed is then a fixed one.
/// </summary>
public static class RepeatableHashing
{
    private const uint Seed = 0x9E3779B9u;

    private static int s_applied;

    /// <summary>True once <see cref="Apply"/> fixed the seed in this process.</summary>
    public static bool Applied => Volatile.Read(ref s_applied) == 2;

    /// <summary>Fixes the runtime's hash seed. Only the first call acts, and only as the first thing a process does:
    /// anything hashed before it (a map keyed by a pair, say) would no longer be found.</summary>
    public static void Apply()
    {
        if (Interlocked.CompareExchange(ref s_applied, 1, 0) != 0)
        {
            return;
        }
        try
        {
            SeedOf(default) = Seed;
            Volatile.Write(ref s_applied, 2);
        }
        catch (MissingFieldException)
        {
            // A runtime that keeps its seed elsewhere: the runs are then repeatable within a process only.
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_seed")]
    private static extern ref uint SeedOf(HashCode owner);
}
