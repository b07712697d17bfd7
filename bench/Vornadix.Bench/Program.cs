using Vornadix.Bench;

// Figures and ratios only; nothing here asserts. Names on the command line (core, churn, ads, physics, render,
// drawcalls, vehicle, level, damage, ghost, audio) run only those parts; keyboard (the keyboard table) runs only when named.
// Time the game as it ships: no test-only UI layout verification.
Vornadix.Platform.Hosting.HeadlessHost.VerifyUiLayoutInTests = false;
(string Name, Action Run)[] parts =
[
    ("core", CoreBench.Run),
    ("churn", ChurnBench.Run),
    ("ads", AdsBench.Run),
    ("physics", () => PhysicsBench.Run()),
    ("render", () => RenderBench.Run()),
    ("drawcalls", DrawCallBench.Run),
    ("vehicle", VehicleBench.Run),
    ("level", LevelBench.Run),
    ("damage", DamageBench.Run),
    ("ghost", GhostBench.Run),
    ("audio", AudioBench.Run),
];
// The keyboard table takes minutes: it runs only when named.
if (args.Contains("keyboard", StringComparer.OrdinalIgnoreCase))
{
    KeyboardBench.Run(args);
    return;
}
foreach (var (name, run) in parts)
{
    if (args.Length == 0 || args.Contains(name, StringComparer.OrdinalIgnoreCase))
    {
        run();
    }
}
