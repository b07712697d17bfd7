using Vornadix.Bench;

// Before anything hashes a value: a level then drives the same in every process.
Vornadix.Platform.Physics.RepeatableHashing.Apply();

// Figures and ratios only; nothing here asserts. Names on the command line run only those parts; --help lists them.
// Time the game as it ships: no test-only UI layout verification.
Vornadix.Platform.Hosting.HeadlessHost.VerifyUiLayoutInTests = false;
(string Name, string What, Action Run)[] parts =
[
    ("core", "engine cost per ticking component and bytes per frame, against an empty scene", CoreBench.Run),
    ("churn", "adding and destroying 8k-64k objects in one frame; growth per doubling flagged over x2.3", ChurnBench.Run),
    ("ads", "the advert step: banners and a video up against none, interleaved rounds", AdsBench.Run),
    ("physics", "the physics facade against the library alone", () => PhysicsBench.Run()),
    ("render", "levels 1, 20 and 40 at 1280x720 under Xvfb: p50/p95/p99, draws, triangles, game / plain raylib", () => RenderBench.Run()),
    ("drawcalls", "draw calls of the shipped levels", DrawCallBench.Run),
    ("vehicle", "the car's physics tick", VehicleBench.Run),
    ("level", "a headless level from process start, and level loading", LevelBench.Run),
    ("damage", "denting a car body", DamageBench.Run),
    ("ghost", "recording and playing a ghost", GhostBench.Run),
    ("audio", "the mixer's cost per frame with every sound of a level playing, and making engines and music", AudioBench.Run),
];
// The keyboard table takes minutes: it runs only when named.
if (args.Contains("keyboard", StringComparer.OrdinalIgnoreCase))
{
    KeyboardBench.Run(args);
    return;
}
if (args.Any(a => a is "--help" or "-h"))
{
    Console.WriteLine("usage: Vornadix.Bench [NAME ...]   (no names: every bench, in this order)");
    foreach (var (name, what, _) in parts)
    {
        Console.WriteLine($"  {name,-10} {what}");
    }
    Console.WriteLine("  keyboard   the keyboard table: every car on every level driven as a player at the keys (only when named;");
    Console.WriteLine("             cars=0-14 levels=1-40 jobs=N slider=NAME:VALUE)");
    return;
}
var unknown = args.Where(a => !parts.Any(p => string.Equals(p.Name, a, StringComparison.OrdinalIgnoreCase))).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"unknown bench: {string.Join(", ", unknown)} (--help lists them)");
    Environment.ExitCode = 2;
    return;
}
foreach (var (name, _, run) in parts)
{
    if (args.Length == 0 || args.Contains(name, StringComparer.OrdinalIgnoreCase))
    {
        run();
    }
}
