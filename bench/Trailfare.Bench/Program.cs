return Trailfare.Bench.RenderBench.Run(args);
