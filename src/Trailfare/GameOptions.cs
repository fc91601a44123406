using System.Globalization;

namespace Trailfare;

/// The game's command line.
public sealed class GameOptions
{
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    public string? Scene { get; private set; }
    public bool Autopilot { get; private set; }
    public int? Levels { get; private set; }
    /// With --autopilot: where the bot saves screenshots of the milestones it passes.
    public string? AutopilotShots { get; private set; }

    /// With --autopilot-novice: the seed of the newcomer's habits (null: the bot drives its own way).
    public int? NoviceSeed { get; private set; }
    private int? NoviceSeedGiven { get; set; }
    public double? Seconds { get; private set; }
    public long? Frames { get; private set; }
    public List<(long Frame, string File)> Screenshots { get; } = new();
    public bool Fullscreen { get; private set; }
    public string? ConfigFile { get; private set; }
    public bool ShowHelp { get; private set; }
    public bool ShowVersion { get; private set; }
    /// Every log line on the console, not only warnings and errors (the log file always has them all).
    public bool Verbose { get; private set; }
    /// The developer's capture camera and on-screen diagnostics in the gameplay scene.
    public bool DevTools { get; private set; }
    /// The glare setting to store before the game starts; null keeps the stored one.
    public Effects.GlareMode? Glare { get; private set; }
    /// The graphics setting to store before the game starts; null keeps the stored one (or lets the first level pick).
    public Effects.GraphicsQuality? Graphics { get; private set; }
    /// Named inputs taken out of the input settings (to see the set-up checker at work).
    public List<string> WithoutInputs { get; } = new();
    /// What the command line asks for that cannot be done but does not stop the run: one line each for the log.
    public List<string> Warnings { get; } = new();

    public const string Usage = """
        Usage: dotnet run --project src/Trailfare -- [options]

          --data-dir DIR          where the progress store, the log and screenshots live
                                  (default: $XDG_DATA_HOME/trailfare, else ~/.local/share/trailfare)
          --headless              run with no window and no sound, on a virtual clock
          --scene NAME            start in the named scene instead of the splash
          --autopilot             a driving bot plays the game
          --levels N              with --autopilot: quit after N completed levels
          --autopilot-shots DIR   with --autopilot: save screenshots of the milestones there
          --autopilot-novice      the bot drives as a newcomer with a keyboard (keys on or off, a decision
                                  every 0.1 s acting 0.2 s late, only what the screen shows); implies --autopilot
          --novice-seed N         with --autopilot-novice: the newcomer's habits (default 1)
          --seconds S             quit after S seconds
          --frames N              quit after N frames
          --screenshot FRAME:FILE save a screenshot at that frame (may be repeated)
          --fullscreen            start full screen (F11 toggles)
          --config FILE           service addresses and identifiers (JSON)
          --verbose               print every log line, not only warnings and errors (player.log has them all)
          --glare MODE            glare on the gameplay camera: off, cheap or starburst (stored as the setting)
          --graphics LEVEL        the valley's look: low, medium or high (stored as the setting)
          --devtools              developer tools in the gameplay scene: capture camera (F shot, I/O record,
                                  P pause, W/A/S/D fly, mouse look, wheel zoom) and labels over the stations
          --without-input NAME    take a named input out of the input settings (shows the set-up checker)
          --version               print the game's version
          --help                  show this text
        """;

    /// Parses the arguments; a malformed command line throws <see cref="ArgumentException"/> with a message for the user.
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var o = new GameOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--help" or "-h": o.ShowHelp = true; break;
                case "--version": o.ShowVersion = true; break;
                case "--data-dir":
                    o.DataDir = Value();
                    // An empty name would quietly fall back to the default folder: say so instead.
                    if (string.IsNullOrWhiteSpace(o.DataDir)) throw new ArgumentException("--data-dir needs a folder name.");
                    break;
                case "--headless": o.Headless = true; break;
                case "--scene": o.Scene = Value(); break;
                case "--autopilot": o.Autopilot = true; break;
                case "--levels": o.Levels = ParseInt(a, Value(), 1); break;
                case "--autopilot-shots": o.AutopilotShots = Value(); break;
                case "--autopilot-novice": o.Autopilot = true; o.NoviceSeed ??= 1; break;
                case "--novice-seed": o.NoviceSeedGiven = ParseInt(a, Value(), 0); break;
                case "--seconds": o.Seconds = ParseDouble(a, Value()); break;
                case "--frames": o.Frames = ParseInt(a, Value(), 0); break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--config": o.ConfigFile = Value(); break;
                case "--devtools": o.DevTools = true; break;
                case "--without-input": o.WithoutInputs.Add(Value()); break;
                case "--glare":
                    o.Glare = Effects.GlareSettings.Parse(Value()) ?? throw new ArgumentException("--glare takes off, cheap or starburst.");
                    break;
                case "--graphics":
                    o.Graphics = Effects.GraphicsSettings.Parse(Value()) ?? throw new ArgumentException("--graphics takes low, medium or high.");
                    break;
                case "--screenshot":
                {
                    string v = Value();
                    int colon = v.IndexOf(':');
                    if (colon <= 0 || colon == v.Length - 1) throw new ArgumentException("--screenshot takes FRAME:FILE.");
                    o.Screenshots.Add((ParseInt(a, v[..colon], 0), v[(colon + 1)..]));
                    break;
                }
                default: throw new ArgumentException($"Unknown option {a}. See --help.");
            }
        }
        if (o.NoviceSeedGiven is { } seed)
        {
            if (o.NoviceSeed == null) throw new ArgumentException("--novice-seed needs --autopilot-novice.");
            o.NoviceSeed = seed;
        }
        // Only the bot counts levels: without it the limit would pass unnoticed.
        if (o.Levels != null && !o.Autopilot) throw new ArgumentException("--levels needs --autopilot.");
        foreach (var (frame, file) in o.Screenshots)
            if (frame > o.Frames)
                o.Warnings.Add($"--screenshot {frame}:{file} is beyond --frames {o.Frames}; it will not be taken.");
        return o;
    }

    /// Why <paramref name="folder"/> cannot serve as the data folder (it could not be created, or is a file), or
    /// null when it can. A folder that exists but is read-only is usable: the game then runs without saving.
    public static string? DataFolderProblem(string folder)
    {
        if (Directory.Exists(folder)) return null;
        return File.Exists(folder)
            ? $"the data folder {folder} is a file, not a folder."
            : $"the data folder {folder} cannot be created.";
    }

    private static int ParseInt(string option, string value, int min)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
            throw new ArgumentException($"{option} takes a whole number of at least {min}.");
        return n;
    }

    private static double ParseDouble(string option, string value)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || d <= 0 || !double.IsFinite(d))
            throw new ArgumentException($"{option} takes a positive number of seconds.");
        return d;
    }
}
