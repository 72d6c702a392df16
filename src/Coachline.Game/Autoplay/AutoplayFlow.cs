namespace Coachline.Game.Autoplay;

/// <summary>Which of the three screen flows the built-in player plays from the title screen.</summary>
public enum AutoplayFlow
{
    Episodes,
    Levels,
    Flight,
}
