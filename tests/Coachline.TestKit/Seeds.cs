using System.Globalization;

namespace Coachline.TestKit;

/// <summary>Seeds of the randomised tests: from an environment variable to repeat a run, else fresh.</summary>
public static class Seeds
{
    /// <summary>The seed named by the variable, or a fresh one.</summary>
    public static int From(string variable) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)
            ? s
            : Environment.TickCount & 0x7fffffff;

    /// <summary>The seed of one scene's part of a run: the run's seed mixed with the scene's name, the same on every machine.</summary>
    public static int ForScene(int seed, string scene)
    {
        unchecked
        {
            int h = seed;
            foreach (char c in scene)
            {
                h = (h * 31) + c;
            }

            return h & 0x7fffffff;
        }
    }
}
