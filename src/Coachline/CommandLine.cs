/*
 * Turns the argument array into one options object, or into a message for the caller to print.
 * Parse walks the array once: each case stores its option in a new instance, and the number
 * helpers throw on bad text, which the loop turns into the error result. Problem then checks the
 * options that depend on each other or on the disk, so their order on the command line does not
 * matter. ResolveFlow is for the finished object and works out the autoplay flow from what was
 * given.
 */
using System.Globalization;

namespace Coachline;

/// <summary>The game's command line.</summary>
internal sealed class CommandLine
{
    /// <summary>
    /// The limits and defaults in this text are typed by hand, so they must change together with
    /// the code: 1/60 is the initial FrameDt and 1000000000 is MaxRunFrames.
    /// </summary>
    public const string Usage = """
        usage: Coachline [options]
          --scene NAME       start in this scene (default: the first scene of the build list)
          --data-dir DIR     folder of settings.json and the log file
          --headless         no window, no sound; frames step with a fixed frame time, as fast as they can
          --frame-dt S       the frame time of --headless (default 1/60)
          --frames N         quit after N frames (at most 1000000000)
          --seconds S        quit after S seconds of unscaled game time (with --headless: at most
                             1000000000 frames of --frame-dt); --headless with neither --frames
                             nor --seconds stops after 864000 frames (four hours at 1/60 s)
          --autoplay         a built-in player plays the game (it may write the controls directly)
          --autoplay hands   the built-in player with a person's hands only: it presses keys (held at
                             least 0.1 s) and clicks buttons, and acts on what it saw 0.2 s before
          --until-scene NAME quit with code 0 once NAME has loaded and run a frame; code 3 if the run ends first
          --screenshot FILE  save the last drawn frame as PNG before quitting (window only; FILE ends in .png)
          --touch            mouse presses act as touches and the game reports a phone platform
          --seed N           seed the global random generator
          --location L       with --autoplay: Day, Night, Desert or Mountain
          --mode M           with --autoplay: 0-3
          --flow F           with --autoplay from the title screen: episodes, levels or flight
                             (default: levels when --mode is given or --scene/--until-scene is a
                             level-flow scene, flight for a flight-flow scene, else episodes)
          --no-ads           leave the ad networks uninitialised (no banner, no full-screen ads)
          --save-probe       test hook: write and save probe keys every frame, logging each save
          --version          print the version and exit
          --help             show this text
        """;

    /// <summary>
    /// Null when not given. Parse accepts any text here; the caller checks the name against the
    /// build list.
    /// </summary>
    public string? Scene { get; private set; }

    public string? DataDir { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>
    /// In seconds, above 0 and at most 1. Problem divides by it, so it must never become zero.
    /// </summary>
    public float FrameDt { get; private set; } = 1f / 60f;

    /// <summary>
    /// Null means no limit was asked for; 0 is accepted as a value of its own.
    /// </summary>
    public long? Frames { get; private set; }

    public double? Seconds { get; private set; }

    public bool Autoplay { get; private set; }

    /// <summary>The built-in player has only a person's hands (<c>--autoplay hands</c>).</summary>
    public bool AutoplayHands { get; private set; }

    public string? UntilScene { get; private set; }

    public string? Screenshot { get; private set; }

    public bool Touch { get; private set; }

    public int? Seed { get; private set; }

    public string Location { get; private set; } = "Day";

    public int Mode { get; private set; }

    public bool NoAds { get; private set; }

    public string? Flow { get; private set; }

    /// <summary>
    /// Tells an explicit "--mode 0" from the default 0 in Mode, which ResolveFlow could not do from
    /// the number alone.
    /// </summary>
    public bool ModeGiven { get; private set; }

    public bool Help { get; private set; }

    public bool Version { get; private set; }

    /// <summary>
    /// The most frames one run may be asked for, by <c>--frames</c> or by <c>--seconds</c> over the
    /// headless frame time; a run asking for more is refused rather than cut short.
    /// </summary>
    public const long MaxRunFrames = 1_000_000_000;

    /// <summary>The test hook that writes and saves probe keys every frame (see <see cref="SaveProbe"/>).</summary>
    public bool SaveProbe { get; private set; }

    /// <summary>Parses the arguments; on a mistake returns null and a message.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next()
            {
                // A following "--" word counts as the next option, so "--scene --headless" fails
                // with "--scene needs a value". A single dash passes, so "-5" reaches the number
                // checks.
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new FormatException($"{a} needs a value");
                }

                // Advances the loop's own index, so the value is not read again as an option.
                return args[++i];
            }

            try
            {
                switch (a)
                {
                    case "--scene": c.Scene = Next(); break;
                    case "--data-dir": c.DataDir = Next(); break;
                    case "--headless": c.Headless = true; break;
                    case "--frame-dt": c.FrameDt = PositiveFloat(a, Next(), 1f); break;
                    case "--frames": c.Frames = NonNegativeLong(a, Next()); break;
                    case "--seconds": c.Seconds = PositiveFloat(a, Next(), 1e7f); break;
                    case "--autoplay":
                        c.Autoplay = true;
                        // The word is optional, so this peeks instead of calling Next, which would
                        // throw at the end of the array. Any other word stays in place and is read
                        // as an option on the next pass.
                        if (i + 1 < args.Length && args[i + 1] == "hands")
                        {
                            c.AutoplayHands = true;
                            i++;
                        }

                        break;
                    case "--until-scene": c.UntilScene = Next(); break;
                    case "--screenshot": c.Screenshot = Next(); break;
                    case "--touch": c.Touch = true; break;
                    // Negative seeds are accepted: "--seed -5" gives -5.
                    case "--seed": c.Seed = Whole(a, Next()); break;
                    case "--location":
                        // Stored before it is checked; that is harmless because a throw makes
                        // Parse return null and drop the whole object.
                        c.Location = Next();
                        if (c.Location is not ("Day" or "Night" or "Desert" or "Mountain"))
                        {
                            throw new FormatException($"--location must be Day, Night, Desert or Mountain, not '{c.Location}'");
                        }

                        break;
                    case "--mode":
                        c.Mode = Whole(a, Next());
                        c.ModeGiven = true;
                        if (c.Mode is < 0 or > 3)
                        {
                            throw new FormatException("--mode must be 0, 1, 2 or 3");
                        }

                        break;
                    case "--no-ads": c.NoAds = true; break;
                    case "--flow":
                        c.Flow = Next();
                        if (c.Flow is not ("episodes" or "levels" or "flight"))
                        {
                            throw new FormatException($"--flow must be episodes, levels or flight, not '{c.Flow}'");
                        }

                        break;
                    case "--save-probe": c.SaveProbe = true; break;
                    // Parsing goes on after this flag and the next, so "--help --bogus" still ends
                    // in an error and not in the help text.
                    case "--help" or "-h": c.Help = true; break;
                    case "--version": c.Version = true; break;
                    default:
                        throw new FormatException($"unknown option '{a}'");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
            catch (OverflowException)
            {
                // Comes from Whole, whose int.Parse overflows on text such as 3000000000; the
                // other number helpers use TryParse and report range trouble in their own message.
                error = $"{a}: number out of range";
                return null;
            }
        }

        // Must wait until the loop is done: --frame-dt or --headless may come after the --seconds
        // they affect.
        error = c.Problem();
        return error == null ? c : null;
    }

    /// <summary>What is wrong with the options taken together, or null.</summary>
    private string? Problem()
    {
        // An empty argument gets past Next, and Directory.CreateDirectory would answer it with an
        // ArgumentException, which the start-up code does not catch around that call.
        if (DataDir != null && string.IsNullOrWhiteSpace(DataDir))
        {
            return "--data-dir needs a folder name, not an empty one";
        }

        // With no --frames the comparison with null is false, so the check passes.
        if (Frames > MaxRunFrames)
        {
            return $"--frames {Frames} is more than the {MaxRunFrames} frames a run may have";
        }

        // Only a headless run steps by FrameDt, so others skip this. The count stays a double,
        // which cannot wrap round as an integer could: 10000000 s at 1/60 needs about 600 million
        // frames and passes, while at 0.001 it needs about 10 billion and is refused.
        if (Headless && Seconds is double seconds && Math.Ceiling(seconds / FrameDt) is var needed && needed > MaxRunFrames)
        {
            return FormattableString.Invariant(
                $"--seconds {seconds} at a frame time of {FrameDt} s needs {needed:0.###e+0} frames, more than the {MaxRunFrames} a run may have");
        }

        return Screenshot == null ? null : ScreenshotProblem(Screenshot);
    }

    /// <summary>Why a screenshot could not be saved at <paramref name="path"/>, found before the run rather than after it.</summary>
    private static string? ScreenshotProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "--screenshot needs a file name, not an empty one";
        }

        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"--screenshot '{path}' must name a .png file";
        }

        string full;
        try
        {
            // Makes a relative path absolute, so the walk below can climb to the root, and throws
            // on text that cannot be a path.
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot '{path}' is no usable file name: {e.Message}";
        }

        if (Directory.Exists(full))
        {
            return $"--screenshot '{path}' is a folder";
        }

        // The folders on the way are made when the picture is saved; none of them may be a file.
        for (string? folder = Path.GetDirectoryName(full); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            // The climb starts at the nearest folder. For out/a/b.png where only out exists, a is
            // neither file nor folder, so the loop moves up and decides at out.
            if (File.Exists(folder))
            {
                return $"--screenshot '{path}' cannot be written: '{folder}' is a file, not a folder";
            }

            if (Directory.Exists(folder))
            {
                // The nearest existing folder settles the answer, since missing ones would be
                // created inside it; nothing above it is looked at.
                return CanWriteIn(folder) is { } why ? $"--screenshot '{path}' cannot be written: {why}" : null;
            }
        }

        return null;
    }

    /// <summary>Null when a new file can be made in <paramref name="folder"/>, else why not.</summary>
    private static string? CanWriteIn(string folder)
    {
        // The random name keeps CreateNew from meeting an existing file, so a failure speaks about
        // the folder.
        string probe = Path.Combine(folder, $".coachline-{Guid.NewGuid():N}.tmp");
        try
        {
            // Really creating a file tests permissions and read-only disks together; DeleteOnClose
            // removes it as the using block ends.
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>The flow the built-in player plays: as asked, or guessed from the mode and scene options.</summary>
    public Coachline.Game.Autoplay.AutoplayFlow ResolveFlow()
    {
        // Parse lets only these three names through, so falling out of the switch means --flow was
        // not given.
        switch (Flow)
        {
            case "episodes": return Coachline.Game.Autoplay.AutoplayFlow.Episodes;
            case "levels": return Coachline.Game.Autoplay.AutoplayFlow.Levels;
            case "flight": return Coachline.Game.Autoplay.AutoplayFlow.Flight;
        }

        if (ModeGiven)
        {
            return Coachline.Game.Autoplay.AutoplayFlow.Levels;
        }

        // UntilScene is asked first, so when both scenes belong to a flow, the one the run should
        // reach decides. A scene without a flow passes the question on.
        foreach (var scene in new[] { UntilScene, Scene })
        {
            if (scene != null && Coachline.Game.State.SceneFlows.FlowOf(scene) is { } flow)
            {
                return flow;
            }
        }

        return Coachline.Game.Autoplay.AutoplayFlow.Episodes;
    }

    /// <summary>A whole number; a number too large for 32 bits is left to the caller's "out of range".</summary>
    private static int Whole(string option, string text)
    {
        // Parse rather than TryParse keeps two failures apart: "abc" is reworded below, while an
        // OverflowException passes through to the caller.
        try
        {
            return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        catch (FormatException)
        {
            throw new FormatException($"{option} needs a whole number, not '{text}'");
        }
    }

    /// <summary>
    /// Reads a number above 0 and up to max, with a decimal point whatever the system's culture. A
    /// fraction such as "1/60" is refused.
    /// </summary>
    private static float PositiveFloat(string option, string text, float max)
    {
        // Written as !(v > 0f) because comparisons with NaN are false: v <= 0f would let NaN
        // through. Infinity fails against max.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !(v > 0f) || v > max)
        {
            throw new FormatException($"{option} needs a positive number up to {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'");
        }

        return v;
    }

    /// <summary>
    /// A number too large for 64 bits fails TryParse and gets this method's message. One such as
    /// 2000000000 passes here and is refused later by Problem.
    /// </summary>
    private static long NonNegativeLong(string option, string text)
    {
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) || v < 0)
        {
            throw new FormatException($"{option} needs a whole number of 0 or more, not '{text}'");
        }

        return v;
    }
}
