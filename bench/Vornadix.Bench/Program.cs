using Vornadix.Bench;

// Figures and ratios only; nothing here asserts.
CoreBench.Run();
AdsBench.Run();
PhysicsBench.Run();
RenderBench.Run();
VehicleBench.Run();
LevelBench.Run();
