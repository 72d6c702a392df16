namespace Coachline.Game.Comfort;

/// <summary>The three kinds of mission, by the name their first-run help is remembered under.</summary>
public static class MissionKind
{
    public const string Episode = "episode";
    public const string Level = "level";
    public const string Flight = "flight";
}
