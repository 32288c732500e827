/*
 * Turns the command line into a typed set of options that the program entry reads before anything
 * else starts. Parse walks the arguments once from left to right, and its local Value function
 * moves the shared index forward when an option takes the next argument. Mistakes do not throw:
 * they are collected in Errors while parsing goes on, so the caller can print them together and
 * must check that list before using the values. Options with two dashes that the switch has no
 * case for end up in Extra.
 */
using System.Globalization;

namespace Tessary.Hollinde.GlimmoraAR
{
    /// The command line of the desktop build.
    public sealed class AppOptions
    {
        public bool Headless { get; private set; }
        /// <summary>
        /// Stays -1 unless a valid --frames was given. Parse stores only numbers above zero, so a
        /// test for Frames &gt; 0 tells whether a limit was set.
        /// </summary>
        public int Frames { get; private set; } = -1;
        public string? ScreenshotPath { get; private set; }
        public string? DataDir { get; private set; }
        public int WindowWidth { get; private set; } = 540;
        public int WindowHeight { get; private set; } = 960;
        public bool Debug { get; private set; }
        public bool ShowHelp { get; private set; }

        /// Options this build does not know yet are kept for the layers that read them.
        public Dictionary<string, string?> Extra { get; } = new(StringComparer.Ordinal);

        public List<string> Errors { get; } = new();

        public const string Usage =
            "GlimmoraAR [options]\n" +
            "  --window WxH        window size in pixels (default 540x960)\n" +
            "  --headless          run without a window (no drawing, no sound)\n" +
            "  --frames N          stop after N frames\n" +
            "  --screenshot FILE   write a PNG of the last frame\n" +
            "  --data-dir DIR      folder for saved settings, photos and logs\n" +
            "  --debug             start with the debug options console\n" +
            "  --permissions MODE  answer permission prompts: grant, deny, deny-permanently or ask (the default: a dialog)\n" +
            "  --reset-device      forget the permissions the simulated phone remembers\n" +
            "  --tiles FILE        draw the map from an MBTiles file\n" +
            "  --tile-url TEMPLATE draw the map from web tiles, e.g. https://tiles.example/{z}/{x}/{y}.png\n" +
            "  --help              this text";

        public static AppOptions Parse(IReadOnlyList<string> args)
        {
            var o = new AppOptions();
            for (int i = 0; i < args.Count; i++)
            {
                string a = args[i];
                // Takes the next argument as the value of a and steps i past it, so the loop does
                // not read it again as an option. An argument beginning with two dashes is not
                // taken: "--screenshot --debug" records an error, returns null and still handles
                // --debug next. A single dash is accepted, so "--frames -5" reaches the number
                // check and fails there.
                string? Value()
                {
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                    o.Errors.Add($"{a} needs a value");
                    return null;
                }
                switch (a)
                {
                    case "--headless": o.Headless = true; break;
                    case "--debug": o.Debug = true; break;
                    case "--help":
                    case "-h": o.ShowHelp = true; break;
                    case "--frames":
                        if (Value() is { } f)
                        {
                            if (int.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0) o.Frames = n;
                            else o.Errors.Add("--frames needs a positive whole number");
                        }
                        break;
                    case "--screenshot": o.ScreenshotPath = Value(); break;
                    case "--data-dir": o.DataDir = Value(); break;
                    case "--window":
                        if (Value() is { } w)
                        {
                            if (TryParseSize(w, out int ww, out int hh)) { o.WindowWidth = ww; o.WindowHeight = hh; }
                            else o.Errors.Add("--window needs a size such as 540x960");
                        }
                        break;
                    default:
                        if (a.StartsWith("--", StringComparison.Ordinal))
                        {
                            // The same lookahead as in Value, but a missing value is no error
                            // here, because a flag such as --reset-device has none. "--tiles
                            // a.mbtiles" stores that file name, and "--reset-device --debug"
                            // stores null. The indexer overwrites, so the last of two equal
                            // options wins.
                            string? v = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
                            o.Extra[a] = v;
                        }
                        else o.Errors.Add($"unexpected argument: {a}");
                        break;
                }
            }
            return o;
        }

        /// <summary>
        /// Accepts two whole numbers from 100 to 8192, both ends included, around an x of either
        /// case. "540X960" gives 540 and 960, while "540x960x2" splits into three parts and fails.
        /// Use the results only when this returns true: "50x960" fails the range check yet leaves
        /// 50 and 960 in them.
        /// </summary>
        public static bool TryParseSize(string text, out int width, out int height)
        {
            width = height = 0;
            string[] parts = text.ToLowerInvariant().Split('x');
            return parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out width)
                && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out height)
                && width is >= 100 and <= 8192 && height is >= 100 and <= 8192;
        }
    }
}
