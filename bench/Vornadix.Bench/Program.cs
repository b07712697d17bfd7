Console.WriteLine("bench: nothing yet");
Vornadix.Bench.RenderBench.Run();
