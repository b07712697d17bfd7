using System.Runtime.CompilerServices;
using Jitter2;

namespace Vornadix.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // The physics library numbers every shape and body from one counter for the whole process, and places the pairs
    // of shapes that may touch by those numbers, which decides the order its solver takes new contacts in. So a level
    // drove a little differently after other levels had been played in the same process. Each world keeps a count of
    // its own instead: the counter is set to it while the world makes shapes and bodies, under one lock for all
    // worlds, so a world's numbers depend only on what it made itself. Numbers repeat between worlds, which never
    // share a shape.
    private const ulong FirstLibraryId = 1UL << 32;

    private static readonly Lock IdGate = new();
    private static bool s_idsShared;

    private ulong _nextLibraryId = FirstLibraryId;

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "_idCounter")]
    private static extern ref ulong LibraryIdCounter(World? owner);

    /// <summary>Has the library number what this world makes from the world's own count until disposed.</summary>
    private IdScope OwnIds() => new(this);

    private ref struct IdScope
    {
        private readonly PhysicsWorld _world;
        private readonly bool _own;

        public IdScope(PhysicsWorld world)
        {
            _world = world;
            IdGate.Enter();
            _own = !s_idsShared;
            if (_own)
            {
                try
                {
                    LibraryIdCounter(null) = world._nextLibraryId;
                }
                catch (MissingFieldException)
                {
                    // A later library that keeps its counter elsewhere: numbers are shared again.
                    s_idsShared = true;
                    _own = false;
                }
            }
        }

        public readonly void Dispose()
        {
            if (_own)
            {
                _world._nextLibraryId = LibraryIdCounter(null);
            }
            IdGate.Exit();
        }
    }
}
