namespace Coachline.Engine;

/// <summary>Whether a move or turn is measured along the node's own axes or the world's.</summary>
public enum Space
{
    Self,
    World,
}
