using System.CommandLine;
using KickDuel.Platform.Scripting;
using KickDuel.SceneSetup;

namespace KickDuel.Desktop;

public static class Program
{
    public static int Main(string[] args) => BuildCommand().Parse(args).Invoke();

    public static RootCommand BuildCommand()
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved data and the log (default: the user's data folder; sim: a temporary store)" };
        var seed = new Option<int>("--seed") { Description = "Seed for the game's random choices", DefaultValueFactory = _ => 0 };
        var fps = new Option<int>("--fps") { Description = "Frames per second of the fixed clock", DefaultValueFactory = _ => 60 };
        var script = new Argument<FileInfo>("script") { Description = "Scenario script (JSON)" };

        var sim = new Command("sim", "Run a scenario script headless on a fixed clock and print its dumps as JSON lines")
        {
            script, dataDir, seed, fps,
        };
        sim.SetAction(r => KickDuel.Platform.Scripting.Sim.Run(GameScenes.Default, r.GetValue(script)!.FullName,
            r.GetValue(dataDir), r.GetValue(seed), r.GetValue(fps), Console.Out, Console.Error));

        var root = new RootCommand("KickDuel: one-against-one side-view football")
        {
            sim,
        };
        root.Options.Add(dataDir);
        root.Options.Add(seed);
        root.SetAction(_ =>
        {
            Console.Error.WriteLine("kickduel: the game window is not part of this build yet; `kickduel sim SCRIPT.json` runs the game headless");
            return 1;
        });
        return root;
    }
}
