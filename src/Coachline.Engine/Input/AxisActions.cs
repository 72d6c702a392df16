namespace Coachline.Engine.Input;

/// <summary>
/// The actions, by index, whose keys and buttons make the named axes: the two directions of
/// "Horizontal" and of "Vertical", and the button of "Jump". -1 leaves a direction to the stick
/// and d-pad alone.
/// </summary>
internal readonly record struct AxisActions(int Left, int Right, int Down, int Up, int Jump)
{
    public static AxisActions None => new(-1, -1, -1, -1, -1);
}
