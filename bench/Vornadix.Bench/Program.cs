using Vornadix.Bench;

// Figures and ratios only; nothing here asserts.
CoreBench.Run();
PhysicsBench.Run();
VehicleBench.Run();
