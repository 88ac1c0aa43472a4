using BenchmarkDotNet.Running;

namespace KickDuel.Benchmarks;

public static class Program
{
    // dotnet run -c Release --project bench/KickDuel.Benchmarks -- --filter '*'
    // dotnet run -c Release --project bench/KickDuel.Benchmarks -- render [FRAMES]   (needs a display of at least 1920x1080)
    // dotnet run -c Release --project bench/KickDuel.Benchmarks -- soak [SEEDS] [SECONDS] [--keep DIR]
    // dotnet run -c Release --project bench/KickDuel.Benchmarks -- soak players [MATCHES]
    // dotnet run -c Release --project bench/KickDuel.Benchmarks -- pacing [MINUTES] [FPS]   (needs a display)
    // dotnet run -c Release --project bench/KickDuel.Benchmarks -- headless [RUNS]
    // dotnet run -c Release --project bench/KickDuel.Benchmarks -- memory [SHORT_MINUTES] [LONG_MINUTES]
    // dotnet run -c Release --project bench/KickDuel.Benchmarks -- long-session [HEADLESS-MINUTES] [WINDOW-MINUTES]   (a display for the window)
    // dotnet run -c Release --project bench/KickDuel.Benchmarks -- startup   (needs a display)
    // dotnet run -c Release --project bench/KickDuel.Benchmarks -- frame-hashes W H FRAMES [SCREEN] [KEEP-DIR]   (needs a display)
    // dotnet run -c Release --project bench/KickDuel.Benchmarks -- online
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "soak") return Soak.Run(args);
        if (args.Length > 0 && args[0] == "soak-players") return SoakPlayers.RunBatch(args);
        if (args.Length > 0 && args[0] == "headless") return HeadlessBenchmark.Run(args.Length > 1 && int.TryParse(args[1], out var r) ? r : 5);
        if (args.Length > 0 && args[0] == "memory") return MemoryBenchmark.Run(args);
        if (args.Length > 0 && args[0] == "memory-session") return MemoryBenchmark.Session(args);
        if (args.Length > 0 && args[0] == "startup") return StartupBenchmark.Run();
        if (args.Length > 0 && args[0] == "online") return OnlineBenchmark.Run();
        if (args.Length > 0 && args[0] == "bare-batches") return RenderBenchmark.ServeBare(args);
        if (args.Length > 0 && args[0] == "game-batches") return RenderBenchmark.ServeGame(args);
        if (args.Length > 0 && args[0] == "frame-hashes") return RenderBenchmark.FrameHashes(args);
        if (args.Length > 0 && args[0] == "bare") return RenderBenchmark.RunBare(args.Length > 1 && int.TryParse(args[1], out var b) ? b : 1);
        if (args.Length > 0 && args[0] == "long-session")
            return LongSessionBenchmark.Run(args.Length > 1 && int.TryParse(args[1], out var hm) ? hm : 60, args.Length > 2 && int.TryParse(args[2], out var wm) ? wm : 10);
        if (args.Length > 0 && args[0] == "pacing")
            return PacingBenchmark.Run(args.Length > 1 && int.TryParse(args[1], out var m) ? m : 2, args.Length > 2 && int.TryParse(args[2], out var f) ? f : 60);
        if (args.Length > 0 && args[0] == "render")
            return RenderBenchmark.Run(args.Length > 1 && int.TryParse(args[1], out var n) ? n : 100);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
