Vornadix.Bench.PhysicsBench.Run();
