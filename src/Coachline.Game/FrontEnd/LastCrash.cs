namespace Coachline.Game.FrontEnd;

/// <summary>
/// The report the last run left when it crashed, for the title screen to mention once
/// (reach it with host.Service&lt;LastCrash&gt;(); the program fills it in at start).
/// </summary>
public sealed class LastCrash
{
    /// <summary>Full path of the report, or null when the last run ended well.</summary>
    public string? Report { get; set; }

    /// <summary>True once a screen has shown it.</summary>
    public bool Shown { get; set; }
}
