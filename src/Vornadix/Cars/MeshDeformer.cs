using System.Numerics;
using Vornadix.Gameplay;
using Vornadix.Platform;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Cars;

/// <summary>
/// Dents a car's body where it hits things and smooths the dents out again. Sits on the object with the car's
/// vehicle controller. At creation it takes its own copies of the body meshes (so denting one car never changes
/// another), keeps their untouched vertex positions and makes a small pool of spark effects; every hard enough
/// collision throws sparks, moves the vertices near each contact point along the sideways impact, breaks the
/// windows on the first dent and plays a crash sound. <see cref="Repair"/> walks the vertices back a step at a time.
/// </summary>
public sealed class MeshDeformer : Component
{
    /// <summary>Name of the object holding the spark pool.</summary>
    public const string ContactParticlesName = "All Contact Particles";

    /// <summary>Name of each crash sound's object.</summary>
    public const string CrashSoundName = "Crash Sound AudioSource";

    public bool useDamage = true;

    private CarController? CarController;

    private readonly float minimumVertDistanceForDamagedMesh = 0.002f;

    private originalMeshVerts[]? originalMeshData;

    /// <summary>The body meshes that may deform; empty means they are collected at creation.</summary>
    public MeshSource[] deformableMeshFilters = [];

    /// <summary>Layers whose objects cause sparks and dents.</summary>
    public int damageFilter = ~0;

    public float randomizeVertices = 1f;

    /// <summary>Radius, in the mesh's local units, around a contact point inside which vertices move.</summary>
    public float damageRadius = 0.5f;

    private Vector3 localVector;

    /// <summary>Largest distance a vertex may end up from its stored position; 0 or less: no limit.</summary>
    public float maximumDamage = 0.5f;

    public float damageMultiplier = 1f;

    private readonly float minimumCollisionForce = 5f;

    /// <summary>A repair has been asked for; <see cref="Repair"/> clears it once the body is whole.</summary>
    public bool repairNow;

    /// <summary>No dent is outstanding.</summary>
    public bool repaired = true;

    private readonly List<ParticleEffect> contactSparkeList = [];

    public int maximumContactSparkle = 5;

    private bool isGlassBroken;

    /// <summary>The renderer of the car's windows.</summary>
    public MeshDrawer? GlassMesh;

    /// <summary>The material the windows take when they break.</summary>
    public Material? BrokenGlassMaterial;

    /// <summary>Glass-shard effect, hidden until the windows break.</summary>
    public SceneObject? GlassesParticles;

    private SceneObject? allContactParticles;

    private AudioSource? crashSound;
    // Crash sources kept on the car and used again once their clip has ended (their object is set inactive then,
    // as the factory's one-off sources are destroyed): a hit allocates nothing. Grows when every one still plays.
    private readonly List<AudioSource> _crashPool = new(PooledCrashSounds * 2);
    private const int PooledCrashSounds = 3;
    private static readonly Action<AudioSource> PutCrashAway = static s => s.SceneObject.Hide();

    private bool _refused;
    private SeededRandom _random;
    private NormalPatch?[] _normalPatches = [];

    /// <summary>The windows have been broken (once per life of the car).</summary>
    internal bool IsGlassBroken => isGlassBroken;

    /// <summary>The spark pool, in order.</summary>
    internal IReadOnlyList<ParticleEffect> SparkPool => contactSparkeList;

    /// <summary>The stored untouched positions of deformable mesh <paramref name="index"/>, or null before they are loaded.</summary>
    internal Vector3[]? OriginalVertices(int index) => originalMeshData?[index].meshVerts;

    /// <summary>Impact vector of the latest qualifying hit, in the car's own axes, already scaled.</summary>
    internal Vector3 LocalVector => localVector;

    /// <summary>The sound source of the latest crash sound.</summary>
    internal AudioSource? CrashSound => crashSound;

    /// <summary>Hits that passed the dent test so far (whether or not a vertex lay within reach).</summary>
    internal int DentCount { get; private set; }

    // ---- start-up -------------------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        CarController = Get<CarController>();
        _random = SeededRandom.FromSeed(SceneObject.Name.Length + 17);
        allContactParticles = Spawn(static () => new SceneObject(ContactParticlesName), Transform);
        allContactParticles.Transform.LocalPosition = Vector3.Zero;
        allContactParticles.Transform.LocalRotation = Quaternion.Identity;
        if (!SettingsAreSound())
        {
            // Scene data that would turn the vertices into NaN or infinity: this car does not dent at all.
            _refused = true;
            useDamage = false;
        }
        if (useDamage)
        {
            InitDamage();
        }
        isGlassBroken = false;
        if (Engine.Vehicles.CrashClips.Count > 0)
        {
            for (var i = 0; i < PooledCrashSounds; i++)
            {
                NewCrashSource().SceneObject.Hide();
            }
        }
    }

    private AudioSource NewCrashSource()
    {
        var node = Spawn(static () =>
        {
            var child = new SceneObject(CrashSoundName);
            child.Add<AudioSource>(static s =>
            {
                s.Loop = false;
                s.Spatial = 1f;
                s.MinDistance = 5f;
                s.MaxDistance = 20f;
            });
            return child;
        }, Transform);
        node.Transform.LocalPosition = Vector3.Zero;
        var source = node.Get<AudioSource>()!;
        source.ClipEnded += PutCrashAway;
        _crashPool.Add(source);
        return source;
    }

    private AudioSource IdleCrashSource()
    {
        for (var i = 0; i < _crashPool.Count; i++)
        {
            var s = _crashPool[i];
            if (!s.IsDestroyed && !s.SceneObject.IsDestroyed && !s.IsPlaying)
            {
                return s;
            }
        }
        return NewCrashSource();
    }

    private bool SettingsAreSound()
    {
        var ok = true;
        if (!(float.IsFinite(damageMultiplier) && damageMultiplier > 0f))
        {
            Engine.Log.Warning($"MeshDeformer on '{Transform.Path}': damageMultiplier {damageMultiplier} is not a positive number; the car will not dent.");
            ok = false;
        }
        if (!(float.IsFinite(damageRadius) && damageRadius > 0f))
        {
            Engine.Log.Warning($"MeshDeformer on '{Transform.Path}': damageRadius {damageRadius} is not a positive number; the car will not dent.");
            ok = false;
        }
        return ok;
    }

    private void InitDamage()
    {
        if (deformableMeshFilters.Length == 0)
        {
            var found = new List<MeshSource>();
            Collect(Transform, found);
            deformableMeshFilters = [.. found];
        }
        OwnCopies();
        LoadOriginalMeshData();

        if (Engine.Vehicles.ContactSparkTemplate is { } template)
        {
            for (var i = 0; i < maximumContactSparkle; i++)
            {
                var spark = Spawn(template, Transform.Position, Quaternion.Identity);
                spark.Transform.SetParent(allContactParticles!.Transform, worldPositionStays: true);
                if (spark.Get<ParticleEffect>() is { } effect)
                {
                    effect.AutoPlay = false;
                    effect.Stop(clear: true);
                    contactSparkeList.Add(effect);
                }
            }
        }
    }

    /// <summary>Every mesh on the car and its active descendants, in the order found, except the wheels and
    /// everything below them.</summary>
    private void Collect(Transform node, List<MeshSource> found)
    {
        if (IsWheel(node))
        {
            return;
        }
        if (node.SceneObject.Get<MeshSource>() is { Mesh: not null } filter)
        {
            found.Add(filter);
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.SceneObject.Active)
            {
                Collect(child, found);
            }
        }
    }

    private bool IsWheel(Transform node)
    {
        if (CarController is { Wheels.Count: 4 } car)
        {
            for (var i = 0; i < 4; i++)
            {
                if (car.Wheels[i].Transform == node)
                {
                    return true;
                }
            }
            return false;
        }
        // Creation steps of the car may run in any order: before the controller has found its wheels, the wheels
        // are the objects carrying a Wheel.
        return node.SceneObject.Get<Wheel>() is not null;
    }

    /// <summary>Gives each deformable mesh filter a copy of its mesh of its own, so a mesh that several cars (or
    /// several parts) share is never dented for all of them.</summary>
    private void OwnCopies()
    {
        for (var i = 0; i < deformableMeshFilters.Length; i++)
        {
            var filter = deformableMeshFilters[i];
            if (filter.Mesh is { } shared)
            {
                var own = shared.Clone();
                own.IsDynamic = true;
                filter.Mesh = own;
            }
        }
    }

    private void LoadOriginalMeshData()
    {
        originalMeshData = new originalMeshVerts[deformableMeshFilters.Length];
        _normalPatches = new NormalPatch?[deformableMeshFilters.Length];
        for (var i = 0; i < deformableMeshFilters.Length; i++)
        {
            var mesh = deformableMeshFilters[i].Mesh;
            var verts = mesh?.Vertices ?? [];
            originalMeshData[i] = new originalMeshVerts((Vector3[])verts.Clone());
            // Normals are patched around the moved vertices rather than recomputed over the whole mesh.
            _normalPatches[i] = mesh is null ? null : NormalPatch.For(mesh);
        }
    }

    /// <summary>The normal patch of deformable mesh <paramref name="index"/> while it still fits the mesh, else null.</summary>
    private NormalPatch? PatchOf(int index) =>
        index < _normalPatches.Length && _normalPatches[index] is { Fits: true } patch ? patch : null;

    /// <summary>After a mesh's vertices moved: its normals (patched, or recomputed in full) and bounds.</summary>
    private static void Refresh(Mesh mesh, NormalPatch? patch)
    {
        mesh.MarkChanged();
        if (patch is not null)
        {
            patch.Apply();
        }
        else
        {
            mesh.RecalculateNormals();
        }
        mesh.RecalculateBounds();
    }

    // ---- collisions -----------------------------------------------------------------------------------------

    protected override void OnHitBegin(Collision collision) => Collide(collision);

    /// <summary>The collision step (also the entry for tests that build their own collisions).</summary>
    internal void Collide(Collision collision)
    {
        if (collision.ContactCount == 0)
        {
            return;
        }
        // The other body's velocity relative to the car: a hit pushes the body in, towards the car.
        var v = -collision.RelativeVelocity;
        if (v.Length() < minimumCollisionForce)
        {
            return;
        }
        var first = collision.GetContact(0);
        if (useDamage && !_refused && (damageFilter & (1 << (collision.SceneObject.Layer & 31))) != 0)
        {
            CollisionParticles(first.Point);
            var up = Transform.Up;
            var n = first.Normal;
            // Only the part of the hit across the car's up axis dents: a flat landing on the underside counts for nothing.
            var sideways = v * (1f - MathF.Abs(Vector3.Dot(up, n)));
            var c = MathF.Abs(Vector3.Dot(n, Normalise(sideways)));
            if (sideways.Length() * c >= minimumCollisionForce)
            {
                repaired = false;
                DentCount++;
                localVector = Vector3.Transform(sideways, Quaternion.Inverse(Transform.Rotation)) * (damageMultiplier / 50f);
                if (originalMeshData is null)
                {
                    LoadOriginalMeshData();
                }
                for (var i = 0; i < deformableMeshFilters.Length; i++)
                {
                    var filter = deformableMeshFilters[i];
                    if (filter.Mesh is { } mesh)
                    {
                        DeformMesh(mesh, originalMeshData![i], collision, c, filter.Transform, PatchOf(i));
                    }
                }
            }
        }
        PlayCrashSound(first);
    }

    private void PlayCrashSound(in ContactPoint first)
    {
        var clips = Engine.Vehicles.CrashClips;
        if (clips.Count == 0)
        {
            return;
        }
        if (Transform.Parent is { } parent && first.ThisCollider.SceneObject == parent.SceneObject)
        {
            return;
        }
        var clip = clips[(int)(_random.NextFloat() * clips.Count) % clips.Count];
        var source = IdleCrashSource();
        source.SceneObject.Show();
        source.Clip = clip;
        source.Volume = Math.Clamp(Engine.Vehicles.MaxCrashVolume, 0f, 1f);
        source.Play();
        if (!source.IsPlaying)
        {
            // Inactive car or nothing to play: it waits, out of play, for the next hit.
            source.SceneObject.Hide();
        }
        crashSound = source;
        // In a level the crash follows the sound volume of the settings.
        if (GameManager.HasLiveInstance && GameManager.Instance?.audioMixer?.FindGroup("Sounds") is { } sounds)
        {
            crashSound.OutputGroup = sounds;
        }
    }

    /// <summary>
    /// Moves the vertices of one mesh near every contact point of <paramref name="collision"/> along the impact,
    /// with falloff, a vertex-dependent jitter and the distance limit, then recomputes normals and bounds. Works on
    /// the mesh's own vertex array (the same result as a working copy written back, without allocating). A contact
    /// farther than the radius from every vertex (tested on the mesh's bounds, grown by what this hit has moved so
    /// far) is skipped, a mesh none of whose vertices moved keeps its normals, and the normals of the others are
    /// patched around the moved vertices: all give the same mesh as the full steps.
    /// </summary>
    private void DeformMesh(Mesh mesh, originalMeshVerts original, Collision collision, float c, Transform placement, NormalPatch? patch)
    {
        var verts = mesh.Vertices;
        var stored = original.meshVerts;
        var r = damageRadius;
        var r2 = r * r;
        var impact = c * localVector;
        var jitter = randomizeVertices / 500f;
        var limit = maximumDamage;
        var contacts = collision.Contacts;
        var bounds = mesh.Bounds;
        var grown = 0f;
        var moved = false;
        for (var k = 0; k < contacts.Length; k++)
        {
            var p = placement.InverseTransformPoint(contacts[k].Point);
            var nearest = Vector3.Clamp(p, bounds.Min - new Vector3(grown), bounds.Max + new Vector3(grown));
            if (Vector3.DistanceSquared(p, nearest) >= r2)
            {
                continue;
            }
            var largestMove2 = 0f;
            for (var i = 0; i < verts.Length; i++)
            {
                var w = verts[i];
                var d2 = Vector3.DistanceSquared(p, w);
                if (!(d2 < r2))
                {
                    continue;
                }
                var d = MathF.Sqrt(d2);
                if (!(d < r))
                {
                    continue;
                }
                var f = (r - d) / r;
                var j = Normalise(new Vector3(MathF.Sin(w.Y * 1000f), MathF.Sin(w.Z * 1000f), MathF.Sin(w.X * 100f)));
                // The impact is in the car's axes and goes onto the mesh's local coordinates as it is.
                var moveTo = w + (f * impact) + (j * jitter);
                if (limit > 0f)
                {
                    var o = stored[i];
                    var off = moveTo - o;
                    var off2 = off.LengthSquared();
                    if (off2 > limit * limit)
                    {
                        moveTo = o + (off * (limit / MathF.Sqrt(off2)));
                    }
                }
                verts[i] = moveTo;
                patch?.Moved(i);
                largestMove2 = MathF.Max(largestMove2, Vector3.DistanceSquared(moveTo, w));
                moved = true;
                if (!isGlassBroken)
                {
                    BreakWindows();
                }
            }
            grown += MathF.Sqrt(largestMove2);
        }
        if (moved)
        {
            Refresh(mesh, patch);
        }
    }

    private void BreakWindows()
    {
        isGlassBroken = true;
        GlassesParticles?.Show();
        if (GlassMesh is not null && BrokenGlassMaterial is not null)
        {
            GlassMesh.Material = BrokenGlassMaterial;
        }
    }

    /// <summary>Fires the idle sparks of the pool at <paramref name="position"/>, from the first one up to the first
    /// that still plays.</summary>
    private void CollisionParticles(Vector3 position)
    {
        for (var i = 0; i < contactSparkeList.Count; i++)
        {
            var spark = contactSparkeList[i];
            if (spark.IsPlaying)
            {
                return;
            }
            spark.Transform.Position = position;
            spark.Play();
        }
    }

    // ---- repair ---------------------------------------------------------------------------------------------

    /// <summary>
    /// One repair step, while <see cref="repairNow"/> is set and a dent is outstanding: every vertex moves
    /// 2 × frame time of the way back to its stored position. Call it once a frame until <see cref="repairNow"/>
    /// turns false (a full dent takes about 2.7 s). The windows stay broken.
    /// </summary>
    public void Repair()
    {
        if (repaired || !repairNow)
        {
            return;
        }
        repaired = true;
        if (originalMeshData is null)
        {
            LoadOriginalMeshData();
        }
        var step = 2f * Engine.Time.DeltaTime;
        var threshold = minimumVertDistanceForDamagedMesh;
        for (var m = 0; m < deformableMeshFilters.Length; m++)
        {
            if (deformableMeshFilters[m].Mesh is not { } mesh)
            {
                continue;
            }
            var verts = mesh.Vertices;
            var stored = originalMeshData![m].meshVerts;
            var patch = PatchOf(m);
            var moved = false;
            for (var i = 0; i < verts.Length; i++)
            {
                var o = stored[i];
                var before = verts[i];
                if (before == o)
                {
                    continue; // nothing to bring back: the step leaves it where it is
                }
                var w = before + ((o - before) * step);
                verts[i] = w;
                patch?.Moved(i);
                moved = true;
                if ((o - w).Length() >= threshold)
                {
                    repaired = false;
                }
            }
            if (moved)
            {
                // A mesh with every vertex at rest keeps its normals and bounds: recomputing them gives the same.
                Refresh(mesh, patch);
            }
        }
        if (repaired)
        {
            repairNow = false;
        }
    }

    /// <summary>Puts the dents of <paramref name="other"/> (a car of the same model) onto this car and asks for a
    /// repair, so a car put back on the course shows its old dents smoothing out rather than popping whole.</summary>
    internal void TakeDentsFrom(MeshDeformer other)
    {
        if (other == this || originalMeshData is null || other.originalMeshData is null ||
            other.deformableMeshFilters.Length != deformableMeshFilters.Length)
        {
            return;
        }
        for (var m = 0; m < deformableMeshFilters.Length; m++)
        {
            if (deformableMeshFilters[m].Mesh is not { } mine || other.deformableMeshFilters[m].Mesh is not { } theirs ||
                mine.VertexCount != theirs.VertexCount || other.originalMeshData[m].meshVerts.Length != mine.VertexCount)
            {
                return;
            }
        }
        var dented = false;
        for (var m = 0; m < deformableMeshFilters.Length; m++)
        {
            var mine = deformableMeshFilters[m].Mesh!;
            var theirs = other.deformableMeshFilters[m].Mesh!.Vertices;
            var theirStored = other.originalMeshData[m].meshVerts;
            var verts = mine.Vertices;
            var stored = originalMeshData[m].meshVerts;
            for (var i = 0; i < verts.Length; i++)
            {
                var dent = theirs[i] - theirStored[i];
                if (dent != Vector3.Zero)
                {
                    dented = true;
                }
                verts[i] = stored[i] + dent;
            }
            mine.MarkChanged();
            mine.RecalculateNormals();
            mine.RecalculateBounds();
        }
        if (dented)
        {
            repaired = false;
            repairNow = true;
        }
    }

    private static Vector3 Normalise(Vector3 v)
    {
        var length = v.Length();
        return length < 0.00001f ? Vector3.Zero : v / length;
    }
}
