using Vornadix.Bench;

// Figures and ratios only; nothing here asserts. A name (core, physics, render, vehicle, level, damage) runs that one.
var only = args.Length > 0 ? args[0] : null;
bool Runs(string name) => only is null || string.Equals(only, name, StringComparison.OrdinalIgnoreCase);
if (Runs("core")) CoreBench.Run();
if (Runs("physics")) PhysicsBench.Run();
if (Runs("render")) RenderBench.Run();
if (Runs("vehicle")) VehicleBench.Run();
if (Runs("level")) LevelBench.Run();
if (Runs("damage")) DamageBench.Run();
