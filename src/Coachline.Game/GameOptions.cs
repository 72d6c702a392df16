namespace Coachline.Game;

/// <summary>What the command line asked of the game for this run (reach it with host.Service&lt;GameOptions&gt;()).</summary>
public sealed class GameOptions
{
    /// <summary>Leave the ad networks uninitialised.</summary>
    public bool NoAds { get; set; }

    /// <summary>A built-in player plays.</summary>
    public bool Autoplay { get; set; }

    /// <summary>With autoplay: "Day", "Night", "Desert" or "Mountain".</summary>
    public string Location { get; set; } = "Day";

    /// <summary>With autoplay: the level-flow mode 0 to 3.</summary>
    public int Mode { get; set; }

    /// <summary>The scene whose load ends the run (--until-scene), or null; with autoplay, the player plays on toward it.</summary>
    public string? UntilScene { get; set; }

    /// <summary>With autoplay: the player has only a person's hands (key presses and clicks, a person's pace).</summary>
    public bool AutoplayHands { get; set; }

    /// <summary>With autoplay: the flow played from the title screen.</summary>
    public Autoplay.AutoplayFlow AutoplayFlow { get; set; }

    /// <summary>
    /// Behind the title screen, make the towns' ground and compile the game's code on background
    /// threads, so the first scene a player opens loads quickly. The game turns it off for a
    /// headless run: no one waits on a first load there, and the threads would only take the
    /// machine from the run (a test that starts and kills the game hundreds of times).
    /// </summary>
    public bool Warmup { get; set; } = true;
}
