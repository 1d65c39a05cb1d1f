/*
 * Turns the command line into one scenario call and makes that scenario's result the exit code of
 * the process. The first argument picks the scenario, and the rest are passed on by position, with
 * numbers and sizes parsed here before the scenario starts. Exit code 2 means the arguments
 * matched no scenario. The layout, pages, card and menus scenarios return 0 once their report is
 * printed and 1 when the game could not be booted.
 */
using Cutline.Desktop.TestHost;

// Runs one window scenario in its own process (raylib allows one window per process) and
// prints its report as one JSON line after "REPORT ".
if (args.Length == 0)
{
    // Goes to the error stream because standard output carries the "REPORT " and "SEEN " lines
    // that the test reads.
    Console.Error.WriteLine("Usage: Cutline.Desktop.TestHost draw <folder> | input | audio | timings <frames> <fps> | game <store> <folder> | progress <store> [win | result | kill] | win <store> [linger seconds] | window <store> <window file> | game-timings <store> <frames> <fps> [still] | layout <store> <folder> <width>x<height>... | shots <store> <folder> <width>x<height> <level> <seconds> <every> <mistake rate> [still | hint | small | daily] | pages <store> <folder> <width>x<height>... | card <store> <folder> <width>x<height>... | menus <store> | explain <store> <folder> <width>x<height>");
    return 2;
}

// Arms are tried from the top, so for "win" and "shots" the arm needing more arguments must stay
// first: "win store 2.5" takes the lingering arm, "win store" the next one. A known name with too
// few arguments falls through to 2 without the usage text. Sizes split at the "x", so "1280x720"
// gives 1280 and 720.
return args[0] switch
{
    "draw" when args.Length > 1 => Scenarios.Draw(args[1]),
    "input" => Scenarios.Input(),
    "audio" => Scenarios.Audio(),
    "game" when args.Length > 2 => GameScenarios.Play(args[1], args[2]),
    "progress" when args.Length > 1 => GameScenarios.Progress(args[1], args.Length > 2 ? args[2] : ""),
    "window" when args.Length > 2 => GameScenarios.Window(args[1], args[2]),
    "win" when args.Length > 2 => GameScenarios.Win(args[1], float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture)),
    "win" when args.Length > 1 => GameScenarios.Win(args[1]),
    "game-timings" when args.Length > 3 => GameScenarios.Timings(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture), args.Length > 4 && args[4] == "still"),
    "layout" when args.Length > 3 => LayoutScenario.Run(args[1], args[2], args.Skip(3).Select(a => a.Split('x')).Select(p => (int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToList()),
    "card" when args.Length > 3 => PagesScenario.Card(args[1], args[2], args.Skip(3).Select(a => a.Split('x')).Select(p => (int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToList()),
    "menus" when args.Length > 1 => MenusScenario.Run(args[1]),
    "background" when args.Length > 2 => BackgroundScenario.Run(args[1], args[2] == "smooth"),
    "pages" when args.Length > 3 => PagesScenario.Run(args[1], args[2], args.Skip(3).Select(a => a.Split('x')).Select(p => (int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToList()),
    "explain" when args.Length > 3 && args[3].Split('x') is [var w, var h] => ExplainScenario.Run(args[1], args[2], Int(w), Int(h)),
    "shots" when args.Length > 8 => ShotsScenario.Run(args[1], args[2], Int(args[3].Split('x')[0]), Int(args[3].Split('x')[1]), Int(args[4]), Float(args[5]), Float(args[6]), Float(args[7]), args[8]),
    "shots" when args.Length > 7 => ShotsScenario.Run(args[1], args[2], Int(args[3].Split('x')[0]), Int(args[3].Split('x')[1]), Int(args[4]), Float(args[5]), Float(args[6]), Float(args[7])),
    "saves" when args.Length > 1 => SaveUnderKillScenario.Run(args[1]),
    "crash" when args.Length > 2 => CrashScenario.Run(args[1], args[2]),
    "timings" when args.Length > 2 => Scenarios.Timings(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture)),
    _ => 2,
};

// Throws on text that is not a whole number or does not fit an int, which ends the run before its
// scenario begins.
static int Int(string s) => int.Parse(s, System.Globalization.CultureInfo.InvariantCulture);

// The invariant culture makes "0.5" a half on every machine; a comma counts as a group separator,
// so "0,5" would read as 5.
static float Float(string s) => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture);
