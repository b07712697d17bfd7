using Vornadix.Bench;

// Figures and ratios only; nothing here asserts. Names on the command line (core, physics, render, vehicle, level)
// run just those benches.
var only = new HashSet<string>(args, StringComparer.OrdinalIgnoreCase);
bool Wanted(string name) => only.Count == 0 || only.Contains(name);
if (Wanted("core"))
{
    CoreBench.Run();
}
if (Wanted("physics"))
{
    PhysicsBench.Run();
}
if (Wanted("render"))
{
    RenderBench.Run();
}
if (Wanted("vehicle"))
{
    VehicleBench.Run();
}
if (Wanted("level"))
{
    LevelBench.Run();
}
