using Trailfare;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;

GameOptions options;
try { options = GameOptions.Parse(args); }
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 64;
}
if (options.ShowHelp)
{
    Console.WriteLine(GameOptions.Usage);
    return 0;
}

var runtime = new Runtime();
runtime.Scenes.Add("Empty", static _ => { });
using var host = new Host(runtime, new HeadlessBackend());
runtime.Scenes.LoadNow(options.Scene ?? "Empty");
host.Run(options.Frames ?? long.MaxValue, options.Seconds ?? double.PositiveInfinity);
return 0;
