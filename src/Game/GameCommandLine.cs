/*
 * Maps the command line to a GameOptions and hands it to the program delegate given to Run. The
 * constructor declares the options and the rule about which exclude each other; Run parses, and
 * either prints the problems and returns ExitUsage or invokes the program through Read. The
 * delegate therefore never sees arguments that failed a check, and its return value becomes the
 * exit code.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Engine.Raylib;

namespace Game;

/// <summary>The executable's options: parsed, checked and listed by --help; a wrong one is named and exits 64.</summary>
internal sealed class GameCommandLine
{
    /// <summary>The exit code of a command line that cannot be used (the BSD "usage" code).</summary>
    public const int ExitUsage = 64;

    /// <summary>Frames a screenshot run lasts when no frame count is given: long enough for the start-up to sign in.</summary>
    private const int ScreenshotFrames = 60;

    private readonly Option<int> frames = new("--frames")
    {
        Description = "Stop after N frames (N above 0).",
        HelpName = "N",
    };

    /// <summary>
    /// The 60 in the description is written out by hand, so it must be changed together with
    /// ScreenshotFrames.
    /// </summary>
    private readonly Option<string> screenshot = new("--screenshot")
    {
        Description = "Save the last frame as a PNG at PATH (after 60 frames unless --frames says otherwise).",
        HelpName = "PATH",
    };

    private readonly Option<bool> benchDraw = new("--bench-draw") { Description = "Measure draw frame times of a heavy scene." };

    private readonly Option<bool> benchBattle = new("--bench-battle")
    {
        Description = "Run the battle window benchmark (the game's start-up, then a battle with many enemies).",
    };

    private readonly Option<bool> uncapped = new("--uncapped")
    {
        Description = "With --bench-draw or --bench-battle: draw as fast as possible.",
    };

    private readonly Option<bool> diagnostics = new("--diagnostics")
    {
        Description = "Open the platform client's diagnostics screen instead of the game.",
    };

    private readonly RootCommand root = new("Defence Shooter: a 3D defence shooter with the client of a reward platform.");

    public GameCommandLine()
    {
        frames.CustomParser = ParseFrameCount;
        root.Options.Add(frames);
        root.Options.Add(screenshot);
        root.Options.Add(benchDraw);
        root.Options.Add(benchBattle);
        root.Options.Add(uncapped);
        root.Options.Add(diagnostics);
        // Program.Run takes the first of these switches that is set, so without this check a
        // second one would be dropped silently. For example, --bench-draw with --diagnostics gives
        // "--bench-draw and --diagnostics cannot be used together." The --uncapped switch is left
        // out because it modifies a benchmark rather than choosing a program.
        root.Validators.Add(result =>
        {
            Option<bool>[] programs = [benchDraw, benchBattle, diagnostics];
            var chosen = programs.Where(program => result.GetValue(program)).Select(program => program.Name).ToArray();
            if (chosen.Length > 1)
            {
                result.AddError(string.Join(" and ", chosen) + " cannot be used together.");
            }
        });
    }

    /// <summary>Parses the arguments and runs the chosen program with them; --help lists the options and exits 0.</summary>
    public int Run(string[] args, Func<GameOptions, int> program, TextWriter output, TextWriter error)
    {
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var problem in parsed.Errors)
            {
                error.WriteLine(problem.Message);
            }
            error.WriteLine("Run with --help to see the options.");
            return ExitUsage;
        }
        // Set only once the parse has no errors; Invoke then runs this action, or the help action
        // when --help was given.
        root.SetAction(result => program(Read(result)));
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    private static int ParseFrameCount(ArgumentResult result)
    {
        var token = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
        // NumberStyles.None admits digits alone, so "-5", "+5", "1,000" and " 5" fail, as does a
        // number too large for an int. "0" parses but is stopped by the second test.
        if (int.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count > 0)
        {
            return count;
        }
        result.AddError($"--frames takes a whole number of frames above 0, not '{token}'.");
        // Only fills the return value; the error just added makes Run stop before anything reads
        // it.
        return 0;
    }

    private GameOptions Read(ParseResult result)
    {
        var path = result.GetValue(screenshot);
        // An absent --frames reads as 0, which cannot be confused with a given value because
        // ParseFrameCount refuses 0. So --screenshot alone gives 60 frames, --screenshot with
        // --frames 5 gives 5, and with neither option the limit stays 0.
        var frameLimit = result.GetValue(frames);
        return new GameOptions
        {
            Host = new HostOptions
            {
                FrameLimit = frameLimit == 0 && path is not null ? ScreenshotFrames : frameLimit,
                ScreenshotPath = path,
            },
            BenchDraw = result.GetValue(benchDraw),
            BenchBattle = result.GetValue(benchBattle),
            Uncapped = result.GetValue(uncapped),
            Diagnostics = result.GetValue(diagnostics),
        };
    }
}
